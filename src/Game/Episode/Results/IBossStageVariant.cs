namespace NemuriOps.Game.Episode;

/// <summary>A stage scene with a boss variant: told as it loads which of its two stages the menu picked.</summary>
public interface IBossStageVariant
{
    bool bossStage { get; set; }
}
