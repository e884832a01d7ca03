using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Video;

/// <summary>Which video players show a picture in a world, in the order they started.</summary>
public sealed class VideoScreens : IEngineService
{
    private readonly List<VideoPlayer> showing = new();

    private VideoScreens() { }

    public static VideoScreens Of(World world) => world.GetService<VideoScreens>() ?? world.AddService(new VideoScreens());

    internal void Show(VideoPlayer p)
    {
        showing.Remove(p);
        showing.Add(p);
    }

    internal void Hide(VideoPlayer p) => showing.Remove(p);

    /// <summary>The player whose picture covers the screen now (the one started last), or null.</summary>
    public VideoPlayer? FullScreen
    {
        get
        {
            for (int i = showing.Count - 1; i >= 0; i--)
            {
                var p = showing[i];
                if (p.IsDestroyed) { showing.RemoveAt(i); continue; }
                if (p.FullScreen && p.IsActiveAndEnabled && p.SetInstance is not null) return p;
            }
            return null;
        }
    }

    public void Run(EnginePhase phase) { }
}
