using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Video;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Hides a screen's canvases while a movie fills the screen (a movie is drawn under every canvas), and
/// shows them again when it ends; their controls take no presses meanwhile.
/// </summary>
public sealed class VideoCover : Behaviour
{
    public Canvas?[] canvases = [];

    private bool covered;

    protected override void LateUpdate()
    {
        bool movie = VideoPlayer.ScreenOf(World) is not null;
        if (movie == covered) return;
        covered = movie;
        foreach (var c in canvases)
            if (c is not null) c.Enabled = !movie;
    }
}
