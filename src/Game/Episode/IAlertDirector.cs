namespace NemuriOps.Game.Episode;

/// <summary>
/// The stage's alert director (the object tagged "GameDirector") as the episode player reaches it: it
/// hears the player's loud shots, tells whether the alert is already up, and learns that the player died.
/// </summary>
public interface IAlertDirector
{
    /// <summary>The soldiers are already on alert.</summary>
    bool IsAlert { get; }

    /// <summary>The player has died; the director runs the game-over sequence once it is set.</summary>
    bool GameOver { get; set; }

    /// <summary>A shot was heard near the soldiers.</summary>
    void SoundHear();
}
