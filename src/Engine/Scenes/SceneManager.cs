using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Scenes;

/// <summary>
/// Named scenes and their loading. A scene is made by a builder that content registers under the
/// scene's name; loading one destroys every object of the current scene except those marked to
/// survive, raises <see cref="SceneUnloaded"/>, runs the builder, creates and enables its objects, and
/// raises <see cref="SceneLoaded"/> (objects of the new scene that subscribed while being created hear
/// it too). A load asked for during a frame happens at the end of that frame; outside a frame, at once.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = new();
    private string? syncRequest;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true);
    }

    /// <summary>Frames an asynchronous load takes to reach 0.9 (so a loading bar is seen to fill).</summary>
    public int AsyncLoadFrames { get; set; } = 20;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string sceneName, Action<Scene> builder) => builders[sceneName] = builder;

    public bool IsRegistered(string sceneName) => builders.ContainsKey(sceneName);

    public IEnumerable<string> RegisteredScenes => builders.Keys;

    /// <summary>Replaces the current scene; at the end of the current frame, or at once between frames.</summary>
    public void LoadScene(string sceneName)
    {
        RequireBuilder(sceneName);
        if (world.InFrame) syncRequest = sceneName;
        else SwitchTo(sceneName);
    }

    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        RequireBuilder(sceneName);
        var op = new SceneLoadOperation(sceneName, AsyncLoadFrames);
        pending.Add(op);
        return op;
    }

    /// <summary>Advances asynchronous loads; called once per frame at the frame start.</summary>
    internal void AdvanceLoads()
    {
        foreach (var op in pending)
        {
            if (op.FramesDone < op.FramesNeeded) op.FramesDone++;
            op.Progress = 0.9f * op.FramesDone / op.FramesNeeded;
        }
    }

    /// <summary>Carries out the load that is due, at the end of a frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (syncRequest is { } name)
        {
            syncRequest = null;
            SwitchTo(name);
            return;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.FramesDone < op.FramesNeeded || !op.AllowSceneActivation) continue;
            pending.RemoveAt(i);
            SwitchTo(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            return; // one scene change per frame
        }
    }

    private void RequireBuilder(string sceneName)
    {
        if (!builders.ContainsKey(sceneName)) throw new ArgumentException($"scene \"{sceneName}\" is not registered");
    }

    private void SwitchTo(string sceneName)
    {
        var old = ActiveScene;
        world.Logger.Info($"scene: {old.Name} -> {sceneName}");
        foreach (var root in old.RootObjects.ToArray()) world.DestroyImmediate(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);

        var scene = new Scene(sceneName);
        ActiveScene = scene;
        using (world.BeginConstruction())
        {
            builders[sceneName](scene);
        }
        SceneLoaded?.Invoke(scene);
    }
}
