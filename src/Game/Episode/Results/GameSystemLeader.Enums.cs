namespace NemuriOps.Game.Episode;

public partial class GameSystemLeader
{
    /// <summary>The rank of a run, best first.</summary>
    public enum ClearState
    {
        S = 0,
        A = 1,
        B = 2,
        C = 3,
        F = 4,
    }

    /// <summary>The stage picked on the menu for a scene that hosts several stages.</summary>
    public enum CATStage
    {
        None = 0,
        CAT3_1 = 1,
        CAT3_2 = 2,
        CAT3_3 = 3,
        CAT3_4 = 4,
        CAT3_5 = 5,
        CAT_Boss = 6,
        CAT_AFTERBOSS = 7,
        BridgeNormal = 8,
        BridgeBOSS = 9,
    }
}
