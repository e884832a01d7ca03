/*
 * Checks two camera calculations as plain functions, with no world to set up.
 * CameraMove.SlideSteps turns an offset into a turn amount. SwingBack works in two stages: Choose
 * picks a pattern number from the drag, then Step is fed its own angle and pattern until it
 * reports done.
 */
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The episode camera's slides and the swing back after a drag of its handle.</summary>
public class CameraMoveTests
{
    [Theory]
    [InlineData(22.3f, 0f)]
    [InlineData(23.3f, 1.5f)]
    [InlineData(-23.3f, -1.5f)]
    [InlineData(162f, 1.5f)]
    [InlineData(163f, 3.2f)]
    [InlineData(290f, 4.9f)]
    public void A_slide_turns_by_the_steps_of_the_thresholds_it_passes(float offset, float step)
    {
        // Passing a threshold adds its step and the sign follows the offset: 163 passes 22.3 and
        // 162, giving 1.5 + 1.7 = 3.2. Landing exactly on a threshold does not count.
        Assert.Equal(step, CameraMove.SlideSteps(offset, 22.3f, 162f, 289f, 1.5f, 1.7f, 1.7f), 4);
    }

    [Fact]
    public void A_left_drag_from_100_that_ends_at_60_steps_towards_0_jumps_there_and_comes_back_to_100()
    {
        int pattern = SwingBack.Choose(SwingBack.Drag.Left, 100f, 60f, 0);
        Assert.Equal(6, pattern);
        var patterns = new List<int>();
        float h = 60f;
        bool done = false;
        for (int frame = 0; frame < 200 && !done; frame++)
        {
            // Recorded before Step replaces it, so the list holds the pattern that ran in each
            // frame.
            patterns.Add(pattern);
            (h, pattern, done) = SwingBack.Step(pattern, 100f, h);
            if (frame == 0) Assert.Equal(48f, h, 3);
            if (frame == 1) Assert.Equal(0f, h);
        }
        Assert.True(done);
        Assert.Equal(100f, h, 0);
        Assert.Equal([6, 11, 12], patterns.Distinct());
    }

    [Theory]
    [InlineData(SwingBack.Drag.Right, 270f, 100f, 1)]
    [InlineData(SwingBack.Drag.Right, 270f, 300f, 2)]
    [InlineData(SwingBack.Drag.Left, 270f, 300f, 3)]
    [InlineData(SwingBack.Drag.Left, 270f, 100f, 4)]
    [InlineData(SwingBack.Drag.Left, 90f, 200f, 5)]
    [InlineData(SwingBack.Drag.Right, 90f, 45f, 7)]
    [InlineData(SwingBack.Drag.Right, 90f, 200f, 8)]
    [InlineData(SwingBack.Drag.None, 90f, 200f, 4)]
    public void The_swing_back_is_chosen_by_the_drags_way_its_start_and_its_end(SwingBack.Drag drag, float start, float end, int pattern)
    {
        // Without a drag the answer is the previous pattern, here 4.
        Assert.Equal(pattern, SwingBack.Choose(drag, start, end, previous: 4));
    }

    [Fact]
    public void A_right_drag_past_360_swings_the_long_way_round_and_never_stops_short()
    {
        float h = 300f;
        // Ending above the start after a right drag selects pattern 2.
        int pattern = SwingBack.Choose(SwingBack.Drag.Right, 270f, h, 0);
        bool done = false;
        int frames = 0;
        for (; frames < 300 && !done; frames++) (h, pattern, done) = SwingBack.Step(pattern, 270f, h);
        Assert.True(done, $"still swinging at {h} in pattern {pattern}");
        Assert.InRange(h, 269.5f, 270.5f);
    }
}
