namespace NemuriOps.Game.Mission;

public partial class GameManager : NemuriOps.Engine.Core.Behaviour
{
    /// <summary>What the hub is doing; other components read it through <c>GetGameState()</c>.</summary>
    public enum GameState
    {
        Explore = 0,
        InGame = 1,
        Win = 2,
        Lose = 3,
        Sniper = 4,
        MissionChoice = 5,
        Retire = 6,
        Transition = 7,
    }

    /// <summary>Difficulty; stored in <see cref="GameFlugs.Level"/>.</summary>
    public enum GameLevel
    {
        Easy = 0,
        Normal = 1,
        Tutorial = 2,
    }

    /// <summary>Graphics quality; stored in <see cref="GameFlugs.Quality"/>.</summary>
    public enum GameQuality
    {
        High = 0,
        Low = 1,
        Middle = 2,
    }

    /// <summary>Which kind of map is loaded.</summary>
    public enum SceneState
    {
        /// <summary>The flooded hub town "Scene_A".</summary>
        Flooded = 0,

        /// <summary>A past mission's own map scene.</summary>
        Map = 1,
    }

    public enum Language
    {
        Japanese = 0,
        English = 1,
    }
}
