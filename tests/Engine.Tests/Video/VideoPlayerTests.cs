/*
 * Checks how VideoPlayer runs a clip made of a timeline and a template of objects. Movie builds a
 * small clip whose only marker, at time 0, calls Show on a Caption, so the counter tells how often
 * the timeline has started. Each test fixes the frame time, plays the clip and steps whole frames,
 * which makes the expected times plain sums.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.Video;

namespace NemuriOps.Engine.Tests.Video;

public class VideoPlayerTests
{
    private sealed class Caption : Behaviour
    {
        public int Shown;
        public void Show() => Shown++;
    }

    private static VideoClip Movie(double length)
    {
        var movie = new TimelineAsset("intro", length);
        // The binding path is looked up in the set built from the template below, so it must match
        // the name of the Caption child there.
        var cues = movie.AddTrack(new MarkerTrack("Cues") { BindingPath = "Caption" });
        cues.AddMarker(0, "Show");
        var set = new Template("IntroSet", w =>
        {
            var root = new GameObject(w, "IntroSet");
            var cam = new GameObject(w, "MovieCam");
            cam.Transform.SetParent(root.Transform, false);
            cam.AddComponent<Camera>();
            var caption = new GameObject(w, "Caption");
            caption.Transform.SetParent(root.Transform, false);
            caption.AddComponent<Caption>();
            return root;
        });
        return new VideoClip("intro", movie, set);
    }

    [Fact]
    public void APlayedClipBuildsItsSet_ShowsFullScreen_AndEndsOnItsLastFrameWithTheLoopPointEvent()
    {
        using var t = new TestWorld();
        t.Loop.FrameTime = 0.1f;
        var vp = new GameObject("Video").AddComponent<VideoPlayer>();
        vp.Clip = Movie(1.0);
        int reached = 0;
        vp.LoopPointReached += _ => reached++;
        t.World.Clock.TimeScale = 0f; // videos run on real time

        vp.Play();
        t.Frames(1);
        Assert.Same(vp, VideoPlayer.ScreenOf(t.World));
        Assert.Equal("MovieCam", vp.ScreenCamera!.Name);
        Assert.Equal(1, vp.SetInstance!.GetComponentInChildren<Caption>()!.Shown);
        t.Frames(5);
        // Six frames of 0.1 s have run since Play, the first one included; three decimals leave
        // room for rounding in the sum.
        Assert.Equal(0.6, vp.Time, 3);
        Assert.True(vp.IsPlaying);

        // Ten more frames would reach 1.6 s, well past the end at 1.0, so this also shows that the
        // event is raised once and not on each later frame.
        t.Frames(10);
        Assert.Equal(1, reached);
        Assert.False(vp.IsPlaying);
        Assert.Equal(vp.Length, vp.Time); // the clock equals the length at the end

        vp.Stop();
        Assert.Null(VideoPlayer.ScreenOf(t.World));
        Assert.Null(vp.SetInstance);
        Assert.Equal(0, vp.Time);
    }

    [Fact]
    public void ALoopingClipRaisesTheLoopPointEveryPassAndStartsOver_PauseHoldsTheClock()
    {
        using var t = new TestWorld();
        t.Loop.FrameTime = 0.1f;
        var vp = new GameObject("Video").AddComponent<VideoPlayer>();
        vp.Clip = Movie(0.5);
        vp.IsLooping = true;
        int reached = 0;
        vp.LoopPointReached += p => reached++;
        vp.Play();
        t.Frames(13);
        // 13 frames make 1.3 s, which crosses the end of a 0.5 s clip at 0.5 and at 1.0.
        Assert.Equal(2, reached);
        Assert.True(vp.IsPlaying);
        // The marker fires at the start of each of the three passes. The count reaches 3 only
        // because the same set is kept between passes; a rebuilt one would start again from zero.
        Assert.Equal(3, vp.SetInstance!.GetComponentInChildren<Caption>()!.Shown);

        vp.Pause();
        double at = vp.Time;
        t.Frames(3);
        Assert.True(vp.IsPaused);
        Assert.Equal(at, vp.Time);
        vp.Play();
        t.Frames(1);
        Assert.True(vp.IsPlaying);
    }

    [Fact]
    public void TheLoopPointListenerMayStopThePlayer()
    {
        using var t = new TestWorld();
        t.Loop.FrameTime = 0.25f;
        var vp = new GameObject("Video").AddComponent<VideoPlayer>();
        vp.Clip = Movie(0.5);
        vp.IsLooping = true;
        // Stop is called from inside the player's own step, just when a looping clip would start
        // over.
        vp.LoopPointReached += p => p.Stop();
        vp.Play();
        // The end comes at the second frame (2 x 0.25 = 0.5 s); the other two would reveal a
        // player that started again.
        t.Frames(4);
        Assert.False(vp.IsPlaying);
        Assert.Null(vp.SetInstance);
    }
}
