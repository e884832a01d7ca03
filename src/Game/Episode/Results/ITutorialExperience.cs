namespace NemuriOps.Game.Episode;

/// <summary>The first stage's lesson driver: told as the stage loads whether the player has been through the lessons before.</summary>
public interface ITutorialExperience
{
    bool isTutorialExperience { get; set; }
}
