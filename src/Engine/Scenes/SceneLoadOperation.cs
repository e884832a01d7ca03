namespace NemuriOps.Engine.Scenes;

/// <summary>
/// A scene load in progress. Its progress climbs from 0 to 0.9 over several frames (the "loading"),
/// stays at 0.9 while <see cref="AllowSceneActivation"/> is false, and then the scene replaces the
/// current one at the end of a frame: progress 1 and <see cref="IsDone"/>.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        FramesNeeded = System.Math.Max(1, frames);
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is loaded and its objects have been created and enabled.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesNeeded { get; }

    internal int FramesDone;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
