using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Video;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>
/// The shipped game in a test world, with a small first stage of its own under "CITY1": a floor, a
/// player body that walks where it is told, the stage system and a goal volume ahead.
/// </summary>
internal sealed class EpisodeRun : IDisposable
{
    public EpisodeRun(bool withStage = true)
    {
        GameStartup.Register(Test.World);
        if (withStage) StageFixture.Register(World);
        Loop = new FrameLoop(World);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public FrameLoop Loop { get; }

    public string Scene => World.Scenes.ActiveScene.Name;

    public GameSystemLeader? Leader => GameSystemLeader.InstanceOf(World);

    public void Step(int frames = 1) => Loop.Run(frames);

    public void Seconds(float seconds) => Loop.Run((int)MathF.Ceiling(seconds / Loop.FrameTime));

    public bool StepUntil(Func<bool> done, int maxFrames = 3000) => Loop.RunUntil(done, maxFrames);

    /// <summary>A run whose save has seen the menu's introduction (and, with <paramref name="stageMovieSeen"/>, the first stage's movie).</summary>
    public static EpisodeRun MovieSeen(bool stageMovieSeen = false)
    {
        var run = new EpisodeRun();
        run.World.MakeCurrent();
        GameUserData.FIRST_PLAY_SHOW = true;
        if (stageMovieSeen) GameUserData.STAGE1_1_BEFORE_MOVIE_SHOW = true;
        return run;
    }

    /// <summary>A key held for one frame, then let go.</summary>
    public void PressKey(Engine.Input.Key key)
    {
        Loop.Input.SetKey(key);
        Step();
        Loop.Input.SetKey(key, false);
        Step();
    }

    public void Load(string scene)
    {
        World.Scenes.LoadScene(scene);
        Step();
    }

    /// <summary>The object at a path from a root of the loaded scenes, hidden or not.</summary>
    public GameObject Object(string path) => Lookup(path) ?? throw new InvalidOperationException($"no object {path}");

    private GameObject? Lookup(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { World.Scenes.ActiveScene, World.Scenes.PersistentScene })
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != rootName) continue;
                if (slash < 0) return root;
                if (root.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
            }
        return null;
    }

    public T Find<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public void Press(string path)
    {
        var button = Find<Button>(path);
        Assert.True(button.IsInteractable(), $"{path} does not take presses");
        button.Press();
    }

    public bool Active(string path) => Lookup(path) is { ActiveInHierarchy: true };

    public bool MoviePlaying => VideoPlayer.ScreenOf(World) is not null;

    /// <summary>Waits for any movie on the screen to end.</summary>
    public void WatchMovie() => Assert.True(StepUntil(() => !MoviePlaying, 3000), "the movie never ended");

    /// <summary>A press of the mouse (touch 0) on the screen point over a world position, held for one frame.</summary>
    public void TapWorld(Vector3 world)
    {
        var camera = Engine.Rendering.Camera.MainOf(World)!;
        var p = camera.WorldToScreenPoint(world);
        Loop.Input.AddPointer(0, new Vector2(p.X, p.Y));
        Step();
        Loop.Input.RemovePointer(0);
        Step();
    }

    public SceneGo Menu => World.FindWithTag("SceneGo")!.GetComponent<SceneGo>()!;

    /// <summary>From the menu's chapter list to the stage buttons of <paramref name="chapter"/>.</summary>
    public void OpenChapter(int chapter)
    {
        Press($"MainMenuCanvas/Chapters/Chapter{chapter}Card");
        Assert.True(StepUntil(() => Active($"MainMenuCanvas/ChapterPanels/Chapter{chapter}"), 180), "the chapter panel never opened");
    }

    public string StageButton(int chapter, int stage) => $"MainMenuCanvas/ChapterPanels/Chapter{chapter}/Stages/Stage{stage}";

    /// <summary>Points at the human in the character choice.</summary>
    public void ChooseHuman() => TapWorld(Object("MoviePlayer").Transform.Position + new Vector3(0, 1.1f, 0));

    public StageFixture.Body Player => World.FindWithTag("Player")!.GetComponent<StageFixture.Body>()!;

    public GameSystem Stage => World.FindWithTag("GameSystem")!.GetComponent<GameSystem>()!;

    public string Stored(string key) => GameUserData.GET_STATUS_SAVE(key);

    public void Dispose() => Test.Dispose();
}
