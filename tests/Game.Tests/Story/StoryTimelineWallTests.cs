/*
 * Sets up a world with a player collider and walls whose child object carries a timeline, then
 * checks which wall holds the world's StoryWallSlot. A test calls OnTriggerEnter directly instead
 * of moving the player; the wall compares its storyWeight with the slot and starts or refuses its
 * timeline. The tests then read the result from the wall and from the slot. Time passes only when
 * the loop runs, so a test about the end of a story must call Seconds.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

/// <summary>Story walls that play a timeline, in a scene without a stage system (the hub): which story wins and when it lets go.</summary>
public class StoryTimelineWallTests
{
    private sealed class Town : TaggedWorld
    {
        public Town()
        {
            var player = new GameObject(World, "Player") { Tag = "Player" };
            Player = player.AddComponent<SphereCollider>();
            Player.IsTrigger = true;
            Loop.Step();
        }

        public Collider Player { get; }

        /// <summary>
        /// The timeline child is attached before the wall component is added, and the closing step
        /// gives the new objects a frame before a test uses them.
        /// </summary>
        public WallOfTimeline Wall(string name, int weight, double seconds = 4, bool withStory = true)
        {
            var go = new GameObject(World, name);
            go.Transform.Position = new System.Numerics.Vector3(50f, 0f, 50f);
            if (withStory)
            {
                var story = new GameObject(World, "Story");
                story.Transform.SetParent(go.Transform);
                story.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(name + "Story", seconds);
            }
            var wall = go.AddComponent<WallOfTimeline>();
            wall.storyWeight = weight;
            Loop.Step();
            return wall;
        }

        /// <summary>
        /// Rounds up to whole frames, so at least s seconds pass: with a frame of 0.02, 0.05
        /// seconds is 2.5 frames and runs 3.
        /// </summary>
        public void Seconds(double s) => Loop.Run((int)Math.Ceiling(s / Loop.FrameTime));

        public StoryWallSlot Slot => StoryWallSlot.Of(World);
    }

    /// <summary>While a story plays, a lighter one is ignored; an equal or heavier one takes over and puts the other wall away.</summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void A_second_story_plays_over_the_first_only_if_it_weighs_as_much_or_more(int weight, bool takesOver)
    {
        using var t = new Town();
        var first = t.Wall("Goal", 3);
        var second = t.Wall("Square", weight);
        first.OnTriggerEnter(t.Player);
        Assert.True(first.playable!.IsPlaying);
        Assert.Same(first, t.Slot.CurrentStoryWall);

        second.OnTriggerEnter(t.Player);
        Assert.Equal(takesOver, second.isOn);
        Assert.Equal(takesOver, second.playable!.IsPlaying);
        // The wall that loses its place is deactivated as a whole object, while a refused newcomer
        // leaves the first wall active.
        Assert.Equal(!takesOver, first.GameObject.ActiveSelf);
        Assert.Same(takesOver ? second : first, t.Slot.CurrentStoryWall);
        Assert.Equal(takesOver ? weight : 3, t.Slot.TimelineWeight);
    }

    [Fact]
    public void A_story_lets_go_at_its_last_whole_second_and_its_wall_plays_once()
    {
        using var t = new Town();
        var wall = t.Wall("Goal", 3, seconds: 2.5);
        wall.OnTriggerEnter(t.Player);
        // The last whole second of 2.5 is 2, so the wall still holds the slot at 1.9 and has left
        // it at 2.1, with the timeline not yet at its end.
        t.Seconds(1.9);
        Assert.Same(wall, t.Slot.CurrentStoryWall);
        t.Seconds(0.2);
        Assert.Null(t.Slot.CurrentStoryWall);
        Assert.Equal(0, t.Slot.TimelineWeight);

        // Now 3.1 seconds in, past the 2.5 of the timeline, so IsPlaying could only be true if the
        // second entry had started it again.
        t.Seconds(1);
        wall.OnTriggerEnter(t.Player);
        Assert.False(wall.playable!.IsPlaying);
    }

    /// <summary>A story stopped from outside (or skipped to its end) frees the place at once, so the next wall can play.</summary>
    [Fact]
    public void A_stopped_story_lets_go_of_its_place()
    {
        using var t = new Town();
        var wall = t.Wall("Goal", 3, seconds: 10);
        // Weight 1 would be refused against 3, so this wall can play only if the stopped story has
        // really left the slot.
        var next = t.Wall("Square", 1);
        wall.OnTriggerEnter(t.Player);
        wall.playable!.Stop();
        Assert.Null(t.Slot.CurrentStoryWall);

        next.OnTriggerEnter(t.Player);
        Assert.True(next.playable!.IsPlaying);
    }

    [Fact]
    public void A_wall_without_a_story_does_nothing_and_holds_no_place()
    {
        using var t = new Town();
        // Weight 9 would shut out the other wall's 1 if the empty wall took the slot.
        var empty = t.Wall("Empty", 9, withStory: false);
        var other = t.Wall("Square", 1);
        empty.OnTriggerEnter(t.Player);
        Assert.False(empty.isOn);
        Assert.Null(t.Slot.CurrentStoryWall);
        other.OnTriggerEnter(t.Player);
        Assert.True(other.isOn);
        Assert.False(t.Log.Contains("Exception"));
    }
}
