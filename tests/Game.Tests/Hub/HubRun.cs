using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>
/// The shipped game in a test world: every scene and asset registered as the desktop does, stepped
/// frame by frame at 60 frames a second.
/// </summary>
internal sealed class HubRun : IDisposable
{
    public HubRun()
    {
        GameStartup.Register(Test.World);
        Loop = new FrameLoop(Test.World);
        DifficultyChosen();
    }

    // A player who has chosen the difficulty: until then its sheet comes up over every mission start,
    // and the game waits under it. Marked as the hub comes in, so a test can still lay out the save first.
    private void DifficultyChosen() => World.Scenes.SceneLoaded += scene =>
    {
        if (scene.Name == GameManager.HubScene) NemuriOps.Game.Save.GameSaveNew.InstanceFor(World).gameFlugs.isGameModeChange = true;
    };

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public FrameLoop Loop { get; private set; }

    /// <summary>Quits and launches the game again on the same data folder.</summary>
    public void Restart()
    {
        Test.Restart();
        GameStartup.Register(World);
        Loop = new FrameLoop(World);
        DifficultyChosen();
    }

    public GameManager? Manager => GameManager.InstanceOf(World);

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public T Find<T>(string path) where T : class =>
        World.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>Starts on the title and presses start; returns the loading bar's value after each frame until the hub is in.</summary>
    public List<float> TitleToHub(int maxFrames = 300)
    {
        World.Scenes.LoadScene(GameStartup.FirstScene);
        Loop.Step();
        var slider = World.Find("TitleCanvas")!.Transform.Find("Loading/Slider")!.GameObject.GetComponent<Slider>()!;
        Find<Button>("TitleCanvas/Start").Press();
        var values = new List<float>();
        for (int i = 0; i < maxFrames && ActiveScene != GameManager.HubScene; i++)
        {
            Loop.Step();
            if (ActiveScene != GameManager.HubScene) values.Add(slider.Value);
        }
        return values;
    }

    /// <summary>Loads the hub directly, as coming back from elsewhere does.</summary>
    public void LoadHub()
    {
        World.Scenes.LoadScene(GameManager.HubScene);
        Loop.Step();
    }

    /// <summary>The timeline director of the scene loaded now.</summary>
    public NemuriOps.Game.Story.TimelineManager Director =>
        World.FindWithTag("TimelineManager")?.GetComponent<NemuriOps.Game.Story.TimelineManager>() ?? throw new InvalidOperationException($"{ActiveScene} has no timeline director");

    /// <summary>
    /// Skips the movie a mission opens with, if one plays, and steps until play is handed back: for
    /// tests of what happens in play.
    /// </summary>
    public void SkipOpening()
    {
        if (World.FindWithTag("TimelineManager") is null || Director is not { PlayingMovie: not null } director) return;
        director.SkipMovie();
        Loop.RunUntil(() => director.PlayingMovie is null, 120);
    }

    public void Seconds(float seconds) => Loop.Run((int)MathF.Ceiling(seconds / Loop.FrameTime));

    public void Dispose() => Test.Dispose();
}
