using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;
using NemuriOps.Game.Save.Account;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Mission;

// Recording how a mission ended: clear, fail or retire.
public partial class GameManager : IMissionOutcome
{
    /// <summary>
    /// True while a mission is being played. Outcomes outside a mission (a "Goal" touched while
    /// exploring, an alarm after a retire, a fail during the victory fade) are ignored.
    /// </summary>
    private bool MissionRunning(string outcome)
    {
        bool running = NowMissionID != MissionId.None && (gameState == GameState.InGame || gameState == GameState.Sniper);
        if (!running) World.Logger.Info($"{outcome}: no mission is running ({gameState}, mission {NowMissionID})");
        return running;
    }

    /// <summary>The mission was cleared: flag, quest states and save, then the victory fade.</summary>
    public void QuestClear()
    {
        if (!MissionRunning("QuestClear")) return;
        NoteMissionEvent("Clear");
        MissionFlagTable.SetCleared(_GameFlugs, NowMissionID);
        QuestDataToCloud(NowMissionID, true);
        _QuestManager.QuestStateUpdate(_GameFlugs);
        Save();
        // There is no depth-of-field pass in our renderer, so nothing has to be switched off here.
        if (MissionId.IsPastMission(NowMissionID))
        {
            isGo = false;
            GameStateChange(GameState.Win);
            ResetMission();
            return;
        }
        infiniteScroll?.MissionAchievedUpdate();
        GameStateChange(GameState.Win);
        cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        cameraManager?.FreeLookReset();
        ClearUI();
        ResetMission();
        // The reset's return to the orbit view brings the on-foot controls back; they stay hidden
        // under the victory banner until the player is back at the board.
        ClearUI();
        World.Logger.Info("QuestClear");
    }

    /// <summary>The mission failed: the fail camera for a while (hub) or the defeat fade at once (past mission).</summary>
    public void QuestFail()
    {
        if (!MissionRunning("QuestFail")) return;
        NoteMissionEvent("Fail");
        QuestDataToCloud(NowMissionID, false);
        bool inGame = gameState == GameState.InGame;
        if (MissionId.IsPastMission(NowMissionID))
        {
            if (inGame)
            {
                World.Logger.Info("InGame ResetMission");
                cameraManager?.SetGameStartFreeLookFix();
                World.Logger.Info("InGame ResetMission");
            }
            cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
            GameStateChange(GameState.Lose);
        }
        else
        {
            if (inGame)
            {
                cameraManager?.SetGameStartFreeLookFix();
                World.Logger.Info("InGame ResetMission");
            }
            cameraManager?.SetCamState(CinamachineCamManager.CamState.FailCam);
            GameStateChange(GameState.Transition);
        }
        World.Logger.Info("QuestFail");
    }

    /// <summary>The player gave the mission up from the game menu.</summary>
    public void QuestRetire()
    {
        if (MissionId.IsPastMission(NowMissionID))
        {
            isGo = false;
            if (gameState != GameState.InGame) return;
            NoteMissionEvent("Retire");
            ResetMission();
            World.Logger.Info("InGame ResetMission");
            GameStateChange(GameState.Retire);
            return;
        }
        NoteMissionEvent("Retire");
        if (gameState == GameState.Sniper) World.Logger.Info("SniperRetire");
        else if (gameState == GameState.InGame) World.Logger.Info("InGame Retire");
        cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        cameraManager?.SetGameStartFreeLookLate();
        // The given-up mission's soldiers would otherwise keep patrolling (and raising alarms) in the hub.
        if (NowMissionID != MissionId.None) ResetMission();
        GameStateChange(GameState.Retire);
        World.Logger.Info("QuestRetire");
    }

    /// <summary>Removes the running mission's objects and puts the camera back to the orbit view.</summary>
    public void ResetMission()
    {
        bool past = MissionId.IsPastMission(NowMissionID);
        MissionClearOut.AtMissionEnd(World, past);
        objectiveHud?.End();
        // A boss fight hands the player the launcher; the end of the mission takes it back.
        controller?.PutLauncherAway();
        if (!past)
        {
            cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
            cameraManager?.ScopeReset();
            InitialAimGun();
        }
        World.Clock.TimeScale = 1f;
        cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        cameraManager?.SetGameStartFreeLookLate();
    }

    /// <summary>
    /// Reports a mission's result to the backend as a "Quest" object ("Quest": the mission, "Condition":
    /// "Clear" or "Fail"), with the logged-in user's session if there is one. Play never waits for it:
    /// the outcome is only logged, and a result that cannot be sent is lost.
    /// </summary>
    public void QuestDataToCloud(int questId, bool isClear)
    {
        var result = new Dictionary<string, object>(2) { ["Quest"] = questId, ["Condition"] = isClear ? "Clear" : "Fail" };
        cloudSaved ??= OnCloudSaved;
        AccountBackend.Of(World).SaveObject("Quest", result, this, cloudSaved);
    }

    // One callback for every result, made once.
    private Action<BackendError?>? cloudSaved;

    private void OnCloudSaved(BackendError? error)
    {
        if (error is null) World.Logger.Info("保存に成功");
        else World.Logger.Info($"保存に失敗: {AccountTexts.Describe(World, error)} ({error})");
    }
}
