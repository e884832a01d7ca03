using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;
using NemuriOps.Game.Save;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Episode;

// Deciding the win. Soldiers call the judge each time one goes down, the goal and the item pick-ups
// each time they are touched, the boss when it falls; only a stage still in play is judged, so the
// win is reported, stored and followed by one load back to the menu, whoever calls afterwards.
public partial class GameSystem
{
    public void GameEndJudge()
    {
        World.Logger.Info("判定に入ります");
        if (gameState != GameState.IN_GAME) return;
        ReadHealth();
        switch (clearState)
        {
            case ClearState.DestroyAllEnemy:
                if (AnySoldierStanding()) return;
                Report();
                HideStoryWall();
                ChangeGameState(GameState.Win_END);
                ShowFade();
                VictoryImage?.GameObject.SetActive(true);
                SaveProgress();
                LeaveForMenu(0f);
                break;

            case ClearState.GetItem:
                haveItem++;
                string count = $"{haveItem}/{needItem}";
                if (ItemMissionText is not null) ItemMissionText.Content = count;
                World.Logger.Info("アイテム " + count);
                if (haveItem < needItem) return;
                ChangeGameState(GameState.Win_END);
                VictoryImage?.GameObject.SetActive(true);
                if (isEndMovie)
                {
                    HideStoryWall();
                    MainCamera()?.SetActive(false);
                    EndMoviePlayable?.SetActive(true);
                    Report();
                    SaveProgress();
                }
                else
                {
                    Report();
                    SaveProgress();
                    LeaveForMenu(0f);
                }
                break;

            case ClearState.GoToPos:
                ChangeGameState(GameState.Win_END);
                WinAtGoal();
                break;

            case ClearState.BossDead:
                // Leaves the stage as reaching the goal does, so the boss stage ends in the menu too.
                ChangeGameState(GameState.Win_END);
                WinAtGoal();
                break;
        }
    }

    private void WinAtGoal()
    {
        if (isEndMovie)
        {
            HideStoryWall();
            Report();
            World.FindWithTag("Player")?.SetActive(false);
            MainCamera()?.SetActive(false);
            EndMoviePlayable?.SetActive(true);
            SaveProgress();
            return;
        }
        HideStoryWall();
        Report();
        SaveProgress();
        // A stage director playing its goal sequence hands the way back over when the sequence ends.
        if (GameDirector.Of(World) is { isGoal: true, goalAnimation: not null }) return;
        GoalSequenceOver();
    }

    /// <summary>The won stage's last moment: the victory banner, the fade and the way back to the menu.</summary>
    public void GoalSequenceOver()
    {
        if (gameState != GameState.Win_END) return;
        VictoryImage?.GameObject.SetActive(true);
        ShowFade();
        LeaveForMenu(1f);
    }

    /// <summary>A soldier of the stage (an object tagged "Enemy") that is neither dead nor asleep.</summary>
    private bool AnySoldierStanding()
    {
        foreach (var enemy in World.FindGameObjectsWithTag("Enemy"))
            if (enemy.GetComponent<ISoldierState>() is { } s && !s.IsDead && !s.IsSleep) return true;
        return false;
    }

    /// <summary>Hands the run's figures to the result keeper (when there is one): whole seconds, the reference time, health, times found, the scene and its step.</summary>
    private void Report()
    {
        if (gameSystemLeader is null || gameSystemLeader == null) return;
        gameSystemLeader.Return((int)GameTime, averageTime, HP, MaxHP, find, World.Scenes.ActiveScene.Name, StageStep.Of(double_STAGE));
    }

    private void HideStoryWall()
    {
        if (wallOfTimeline is null) return;
        if (wallOfTimeline != null) wallOfTimeline.GameObject.SetActive(false);
        wallOfTimeline = null;
    }

    /// <summary>Raises the stored progress to this stage's number when it is higher, and writes it out at once.</summary>
    private void SaveProgress()
    {
        int n = GameUserData.STAGE_NUMBER(World.Scenes.ActiveScene.Name, StageStep.Of(double_STAGE));
        if (StageProgress.Raise(n))
        {
            World.Logger.Info("うわまっていました");
            GameManageLeader.InstanceOf(World)?.AnnounceClear(n);
        }
    }

    private GameObject? MainCamera() => EngineCamera.MainOf(World)?.GameObject;
}
