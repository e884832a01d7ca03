namespace NemuriOps.Game.Episode;

/// <summary>The volume between two parts of a stage; the player's next-stage control moves him on through it.</summary>
public interface IStageChange
{
    void GoToNextStage();
}
