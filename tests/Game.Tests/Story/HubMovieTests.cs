using System.Numerics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Story;

/// <summary>The hub's movies: the opening story, each mission's opening, the victory shot.</summary>
public class HubMovieTests
{
    /// <summary>The hub on a save that has seen the opening story, after its title flight.</summary>
    private static HubRun SettledHub()
    {
        var run = new HubRun();
        run.LoadHub();
        run.Manager!._GameCounter.isFirstMovie = true;
        run.Seconds(7.2f);
        return run;
    }

    private static Button PanelButton(HubRun run, string path) =>
        run.World.Find("NolnCanvas")!.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    /// <summary>While a movie plays only the skip button can be pressed, by touch or by key; afterwards the panel is back.</summary>
    [Fact]
    public void The_opening_story_puts_the_play_controls_away_for_the_skip_button_and_gives_them_back()
    {
        using var run = new HubRun();
        run.TitleToHub();
        Assert.True(run.Loop.RunUntil(() => run.Director.PlayingMovie is not null, 600));
        var director = run.Director;
        Assert.Equal("opening_story", director.PlayingMovie!.Asset!.Name);
        var canvas = run.World.Find("NolnCanvas")!.Transform;

        Assert.True(director.skipButton!.GameObject.ActiveInHierarchy);
        Assert.True(director.skipButton.IsInteractable());
        Assert.False(PanelButton(run, "NormalLayout/Pistol").IsInteractable());
        Assert.Null(PanelKey.Shown(canvas, ["NormalLayout/Item", "Controller2/JoyStickImage", "MenuCallImage/Setting"]));
        foreach (var control in new[] { "Controller2", "NormalLayout", "MenuCallImage" })
            Assert.Equal(0f, canvas.Find(control)!.GameObject.GetComponent<CanvasGroup>()!.Alpha);

        director.skipButton.Press();
        Assert.True(run.Loop.RunUntil(() => director.PlayingMovie is null, 70));
        Assert.False(director.skipButton.GameObject.ActiveSelf);
        Assert.True(PanelButton(run, "NormalLayout/Pistol").IsInteractable());
        Assert.NotNull(PanelKey.Shown(canvas, ["NormalLayout/Item"]));
    }

    /// <summary>
    /// The player cannot move while a mission opens: the mission holds still until he can, so no soldier
    /// walks on or finds him standing at the start, and each opening hands play back.
    /// </summary>
    [Fact]
    public void Each_hub_mission_holds_still_through_its_opening_and_hands_play_back()
    {
        using var run = SettledHub();
        var m = run.Manager!;
        var faults = new List<string>();
        int openings = 0;
        foreach (var mission in m.MainMissions.OfType<MissionManager>().Where(a => !MissionId.IsPastMission(a.MissionID)))
        {
            int alarms = SightRecord.Of(run.World).AlarmsStarted;
            m.LoadMission(mission);
            var director = run.Director;
            if (director.PlayingMovie is not { } movie) continue;
            openings++;
            var soldiers = run.World.FindObjectsOfType<CATEnemy>().Select(c => (c, c.Transform.Position)).ToList();
            run.Seconds(3f);
            foreach (var (soldier, at) in soldiers)
                if (Vector3.Distance(soldier.Transform.Position, at) > 0.01f) faults.Add($"{mission.Name}: {soldier.Name} moved during the opening");
            if (!run.Loop.RunUntil(() => director.PlayingMovie is null, (int)(movie.Duration * 60) + 10))
                faults.Add($"{mission.Name}: the opening did not end");
            if (SightRecord.Of(run.World).AlarmsStarted != alarms) faults.Add($"{mission.Name}: a soldier found the player during the opening");
            if (director.ControlsHiddenForMovie || director.skipButton!.GameObject.ActiveSelf) faults.Add($"{mission.Name}: the panel was not handed back");
            if (director.movieState == TimelineManager.MovieState.BeforeGameMovie) faults.Add($"{mission.Name}: still in its opening");
        }
        Assert.Equal(m.MainMissions.Count(a => a is not null && !MissionId.IsPastMission(a.MissionID)) - 2, openings);
        Assert.Empty(faults);
    }

    [Fact]
    public void A_cleared_hub_mission_ends_on_the_victory_shot_at_the_board()
    {
        using var run = SettledHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 104)!);
        run.Director.SkipMovie();
        run.Seconds(1.1f);

        m.QuestClear();
        var director = run.Director;
        Assert.True(run.Loop.RunUntil(() => director.PlayingMovie is not null, 240));
        Assert.Equal("mission_victory", director.PlayingMovie!.Asset!.Name);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.True(Vector3.Distance(m.Player!.Transform.Position, m.MissionBoardTransform!.Position) < 0.5f);
        Assert.True(director.ControlsHiddenForMovie);

        Assert.True(run.Loop.RunUntil(() => director.PlayingMovie is null, 320));
        Assert.Equal(TimelineManager.MovieState.InGame, director.movieState);
        Assert.True(run.World.Find("NolnCanvas")!.Transform.Find("MissionBoard/OpenButton")!.GameObject.GetComponent<Button>()!.IsInteractable());
    }

    /// <summary>The third lesson's sentries live as long as the timeline that brought them: the next timeline end takes them.</summary>
    [Fact]
    public void The_third_lessons_sentries_go_at_the_next_timeline_end()
    {
        using var run = SettledHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Tutorial2")!);
        var sentries = run.World.FindGameObjectsWithTag("OnePointEnemy");
        Assert.Equal(2, sentries.Length);
        Assert.Equal(sentries.OrderBy(g => g.InstanceId), run.Director.appearObjects.OrderBy(g => g.InstanceId));
        Assert.Null(run.Director.PlayingMovie); // no opening, which would end with them

        run.Director.TimelineEnd();
        run.Loop.Step();
        Assert.All(sentries, s => Assert.True(s.IsDestroyed));
    }

    /// <summary>A lesson loading other content must not turn the running mission into another one.</summary>
    [Fact]
    public void A_load_made_for_a_lesson_keeps_the_mission_the_player_took()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var tutorial = m.MainMissions.Single(a => a is not null && a.MissionID == 101)!;
        var lesson = m.MainMissions.Single(a => a is not null && a.MissionID == 102)!;
        m.LoadMission(tutorial);
        m.LoadMission(lesson, keepMissionID: true);
        Assert.Equal(101, m.NowMissionID);
        Assert.Same(lesson, m.nowMissionScriptable);

        m.QuestClear();
        Assert.True(m._GameFlugs.MainMission1);
        Assert.False(m._GameFlugs.MainMission2);

        // Not in a mission, a lesson's content runs under its own number.
        using var fresh = new HubRun();
        fresh.LoadHub();
        fresh.Manager!.LoadMission(fresh.Manager.MainMissions.Single(a => a is not null && a.MissionID == 102)!, keepMissionID: true);
        Assert.Equal(102, fresh.Manager.NowMissionID);
    }
}
