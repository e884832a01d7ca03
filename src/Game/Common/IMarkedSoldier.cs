namespace NemuriOps.Game.Common;

/// <summary>A soldier whose head-top mark tells the player what he is about: looking ("？") or fighting ("！").</summary>
public interface IMarkedSoldier
{
    /// <summary>He has glimpsed something or comes to look at a noise.</summary>
    bool ShowsDoubt { get; }

    /// <summary>He has found the player: shooting, chasing, or surrendered at gunpoint.</summary>
    bool ShowsAlarm { get; }
}
