/*
 * Checks when TextManager shows and hides the caption, for timed pop-ups and for story lines that
 * stay until StoryEnd. Build makes the canvas, the caption and the TimelineManager whose
 * movieState decides whether a pop-up appears; the tests then count frames on the loop.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class TextManagerTests
{
    /// <summary>
    /// The caption starts inactive, so CheckActive turns true only through a call under test. The
    /// caller disposes the returned world.
    /// </summary>
    private static (TestWorld test, FrameLoop loop, TextManager tm, TimelineManager director) Build()
    {
        var test = new TestWorld();
        var w = test.World;
        w.Tags.Define("GameManager", "TimelineManager");
        var director = new GameObject(w, "TimelineManager") { Tag = "TimelineManager" }.AddComponent<TimelineManager>();
        var canvas = new GameObject(w, "NolnCanvas");
        var caption = new GameObject(w, "GameText");
        caption.Transform.SetParent(canvas.Transform);
        caption.SetActive(false);
        var tm = canvas.AddComponent<TextManager>();
        tm.GameText = caption.AddComponent<Text>();
        var loop = new FrameLoop(w);
        loop.Run(1);
        return (test, loop, tm, director);
    }

    [Fact]
    public void Each_pop_up_hides_the_caption_three_seconds_after_its_own_call()
    {
        var (test, loop, tm, _) = Build();
        using var _t = test;
        tm.TextPopUp("なんの音だ！？");
        // At 60 frames a second the first call runs out at frame 180 and the second at 240. The
        // checks fall at frames 175 and 185, either side of the first.
        loop.Run(60);
        tm.TextPopUp("手を上げろ");
        Assert.Equal("手を上げろ", tm.GameText!.Content);
        loop.Run(115);
        Assert.True(tm.CheckActive());
        loop.Run(10); // the first call's three seconds are up: it hides the second line too
        Assert.False(tm.CheckActive());
    }

    [Fact]
    public void The_hub_tutorial_shows_no_pop_up_but_story_lines_stay_until_their_end()
    {
        var (test, loop, tm, director) = Build();
        using var _t = test;
        director.movieState = TimelineManager.MovieState.Tutorial;
        tm.TextPopUp("なんの音だ！？");
        Assert.False(tm.CheckActive());
        tm.StoryTelller("ここは水没した町だ");
        // 400 frames is well past the 180 of a pop-up, so no timer is hiding the story line.
        loop.Run(400);
        Assert.True(tm.CheckActive());
        tm.StoryEnd();
        Assert.False(tm.CheckActive());
        Assert.Equal("", tm.GameText!.Content);
    }
}
