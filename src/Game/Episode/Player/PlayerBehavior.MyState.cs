namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    /// <summary>What the episode player is doing.</summary>
    public enum MyState
    {
        /// <summary>Free movement.</summary>
        Normal = 0,
        /// <summary>Pressed against cover.</summary>
        Hide = 1,
        /// <summary>Hit, until the hit clip's end.</summary>
        Damage = 2,
        /// <summary>Aiming, on the battle cameras.</summary>
        Attck = 3,
        /// <summary>On a ladder, going up or down.</summary>
        Ladder = 4,
        CQC = 5,
    }

    /// <summary>The weapon in hand.</summary>
    public enum MyWeapon
    {
        HandGun = 0,
        Rifle = 1,
        Hand = 2,
    }

    /// <summary>What the action button does; each has its icon among the button's pictures.</summary>
    public enum MyButton
    {
        /// <summary>Fire the weapon in hand (icon 1).</summary>
        Shooting = 0,
        /// <summary>Press against the cover in reach, or leave it (icon 3).</summary>
        Hiding = 1,
        /// <summary>Climb the ladder in reach, or go down the one at the edge (icon 2).</summary>
        Laddering = 2,
        /// <summary>Punch (icon 0).</summary>
        Nothing = 3,
        CQC = 4,
    }
}
