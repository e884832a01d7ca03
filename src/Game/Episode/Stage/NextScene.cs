using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>Goes back to the chapter menu whenever it is switched on (the end of a stage's closing sequence).</summary>
public sealed class NextScene : Behaviour
{
    /// <summary>The stage this closes; the alert director sets 0 at a game over.</summary>
    public int StageNumber;

    public GameManageLeader? leader;

    protected override void OnEnable()
    {
        leader ??= GameManageLeader.InstanceOf(World);
        StartRoutine(SceneLoading.Run(World, CampaignScenes.Menu, null, null, SceneLoading.Percent.Raw));
    }
}
