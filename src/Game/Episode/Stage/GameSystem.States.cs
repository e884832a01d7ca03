namespace NemuriOps.Game.Episode;

public partial class GameSystem
{
    public enum GameState
    {
        BEFOREGAME = 0,
        InMovie = 1,
        IN_GAME = 2,
        Win_END = 3,
        Lose_END = 4,
        SceneTransition = 5,
    }

    /// <summary>How the stage is won.</summary>
    public enum ClearState
    {
        /// <summary>No standing soldier left.</summary>
        DestroyAllEnemy = 0,

        /// <summary>Collect <see cref="needItem"/> items.</summary>
        GetItem = 1,

        /// <summary>Reach the goal.</summary>
        GoToPos = 2,

        /// <summary>The boss is beaten.</summary>
        BossDead = 3,
    }

    /// <summary>Which part of a scene that hosts several stages is being played.</summary>
    public enum DOUBLE_STAGE
    {
        NONE = 0,
        BRIDGE_NORMAL = 1,
        BRIDGE_BOSS = 2,
        CAT3_1 = 3,
        CAT3_2 = 4,
        CAT3_3 = 5,
        CAT3_4 = 6,
        CAT3_5 = 7,
        CAT_BOSS = 8,
        CAT_AFTERBOSS = 9,
    }
}
