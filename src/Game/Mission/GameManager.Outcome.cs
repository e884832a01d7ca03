using NemuriOps.Engine.Core;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Review;
using PlayerController = NemuriOps.Game.Player.Controller;

namespace NemuriOps.Game.Mission;

// How a mission ends for the player: back to the board after a clear or a retire, or the same mission
// again after a defeat.
public partial class GameManager
{
    /// <summary>
    /// Puts the player back at the mission board after a clear or a retire. From a past mission's map
    /// the player is only hidden (a retire goes back through the transition scene). Ends the mission:
    /// <see cref="NowMissionID"/> 0 and no mission asset.
    /// </summary>
    public void RespawnToMissionBoard()
    {
        // The mission is over, the training with it: what comes next plays at the level the player chose.
        gameLevel = ChosenLevel;
        if (MissionId.IsPastMission(NowMissionID))
        {
            controller?.ChangeMyState(PlayerController.MyState.Normal);
            StartUILayout();
            if (gameState == GameState.Retire) StartRoutine(GameLoad(TransitionScene));
            World.Clock.TimeScale = 1f;
            World.FindWithTag("Player")?.SetActive(false);
        }
        else
        {
            if (Player is not null && Player != null)
            {
                if (!Player.ActiveSelf) Player.SetActive(true);
                if (MissionBoardTransform is not null && MissionBoardTransform != null)
                    Player.Transform.SetPositionAndRotation(MissionBoardTransform.Position, MissionBoardTransform.Rotation);
                playerCamera?.SetActive(true);
                // The orbit kept the heading it had where the mission ended; from there it can sit in
                // the board's back. Behind the player it shows him and the board he faces.
                cameraManager?.FreeLookBehindPlayer();
            }
            controller?.ChangeMyState(PlayerController.MyState.Normal);
            StartUILayout();
            World.Logger.Info("Respawn");
            NoteMissionEvent("BackAtBoard");
            MissionBoardTransform?.Root.GameObject.GetComponent<MissionBoard>()?.MissionButtonOpen();
            controller?.InitializePlayer();
            if (nowPlayable is not null && nowPlayable != null && nowPlayable.GameObject.Name == Story.TimelineManager.TutorialObjectName)
            {
                nowPlayable.Stop();
                timelineManager?.TimelineClose(nowPlayable);
                if (!isWholeTutorial) AskForDifficulty();
                nowPlayable = null;
            }

            // Going back from exploring is not a mission taken.
            if (NowMissionID != MissionId.None) MissionTakeNumberIncrease();
        }
        NowMissionID = MissionId.None;
        nowMissionScriptable = null;
        objectiveHud?.End();
    }

    /// <summary>Counts a hub mission that ended at the board and saves the count.</summary>
    public void MissionTakeNumberIncrease()
    {
        _GameCounter.MissionTake++;
        World.Logger.Info($"Missionは{_GameCounter.MissionTake}回うけました");
        Save();
        // The fourth mission taken is when a review is asked for; exactly 4, so once per save.
        if (_GameCounter.MissionTake == 4)
        {
            World.Logger.Info("レビューをおねがいします");
            StoreReviewManager.InstanceOf(World)?.RequestReview();
        }
    }

    /// <summary>Removes whatever the last mission left in the map, by tag.</summary>
    private void ClearOutMission(bool withTutorial = true) => MissionClearOut.BeforeBuild(World, withTutorial);
}
