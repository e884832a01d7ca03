using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Story;

/// <summary>The story walls' host in a scene without a stage system (the hub): one per world.</summary>
public sealed class StoryWallSlot : IStoryWallHost
{
    private static readonly WorldSlot<StoryWallSlot> Slots = new();

    public static StoryWallSlot Of(World world)
    {
        if (Slots.Get(world) is { } slot) return slot;
        slot = new StoryWallSlot();
        Slots.Set(world, slot);
        return slot;
    }

    public WallOfTimeline? CurrentStoryWall { get; set; }

    public int TimelineWeight { get; set; }

    public bool IsGameTextOn => false;

    public void GameTextReset() { }
}
