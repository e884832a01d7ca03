namespace NemuriOps.Game.Story;

public partial class TimelineManager
{
    /// <summary>The hub tutorial's lessons, in the order the tutorial timeline teaches them.</summary>
    public enum TutorialState
    {
        /// <summary>Grab a soldier from behind and press MonoTone while holding him.</summary>
        HoldOn = 0,

        /// <summary>Press MonoTone with the radar on.</summary>
        Monotone = 1,

        /// <summary>Press the pistol while holding a soldier.</summary>
        HoldByGun = 2,

        /// <summary>Fire with more than two hits.</summary>
        SleepGun = 3,

        /// <summary>Use the item button six times.</summary>
        Item = 4,

        /// <summary>The closing part; no lesson action.</summary>
        Etc = 5,
    }

    /// <summary>Where the skip button takes the tutorial timeline during each lesson (seconds); null past the last lesson.</summary>
    public static double? SkipTarget(TutorialState lesson) => lesson switch
    {
        TutorialState.HoldOn => 50,
        TutorialState.Monotone => 80,
        TutorialState.HoldByGun => 88,
        TutorialState.SleepGun => 136,
        TutorialState.Item => 208,
        TutorialState.Etc => 216,
        _ => null,
    };
}
