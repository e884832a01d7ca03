namespace NemuriOps.Game.Story;

public sealed partial class TutorialManager
{
    /// <summary>The lessons, in order; the same as the timeline director's.</summary>
    public enum TutorialState
    {
        HoldOn = 0,
        Monotone = 1,
        HoldByGun = 2,
        SleepGun = 3,
        Item = 4,
        Etc = 5,
    }
}
