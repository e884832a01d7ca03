using System.Numerics;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

public class ObjectiveTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);
    private static readonly Vector4 Margin = new(70f, 80f, 70f, 110f);

    /// <summary>
    /// Where the marker goes for a point in the camera's space (x right, y up, z ahead; field of view
    /// 55): on the point while it is inside the margins, otherwise on the margins' edge towards it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true, 640f, 360f)]       // straight ahead: the centre
    [InlineData(0f, 0f, -10f, false, 640f, 80f)]      // straight behind: the bottom edge
    [InlineData(10f, 0f, -10f, false, 1210f, 360f)]   // behind and to the right: the right edge
    [InlineData(-30f, 0f, 10f, false, 70f, 360f)]     // far to the left ahead: the left edge
    [InlineData(0f, 30f, 10f, false, 640f, 610f)]     // high above: under the top margin
    public void TheMarkerSitsOnThePointOrOnTheEdgeTowardsIt(float x, float y, float z, bool inView, float px, float py)
    {
        var pin = ScreenEdgePin.Place(new Vector3(x, y, z), 55f, Screen, Margin);
        Assert.Equal(inView, pin.InView);
        Assert.Equal(px, pin.Position.X, 1);
        Assert.Equal(py, pin.Position.Y, 1);
        if (!inView) Assert.Equal(1f, pin.Direction.Length(), 3);
    }

    [Theory]
    [InlineData(104, ObjectiveKind.TakeItem)]
    [InlineData(109, ObjectiveKind.SleepOfficer)]
    [InlineData(113, ObjectiveKind.SnipeOfficer)]
    [InlineData(118, ObjectiveKind.ItemOrOfficer)]
    [InlineData(117, ObjectiveKind.DownGunship)]
    public void TheObjectiveIsWordedFromWhatTheMissionHolds(int id, ObjectiveKind kind)
    {
        using var run = new HubRun();
        run.LoadHub();
        var mission = run.Manager!.MainMissions.First(m => m is not null && m.MissionID == id)!;
        Assert.Equal(kind, MissionObjective.KindOf(mission));
        Assert.NotEmpty(MissionObjective.LineOf(mission, NemuriOps.Game.Story.TextTable.Of(run.World)));
    }

    /// <summary>
    /// Mission 104 on a save that has chosen its difficulty: the line shows at the start, folds into the
    /// tab after a few seconds and comes back from it; the marker is over the goal with its distance
    /// while the player faces it, on the bottom edge pointing down once the goal is behind him, and gone
    /// with the mission.
    /// </summary>
    [Fact]
    public void TheLineShowsAtTheStartAndOnDemandAndTheMarkerFollowsTheGoal()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        run.Seconds(7.5f);
        m.timelineManager!.storyMovie!.Stop();
        m.SetGameLevel(iseasy: true);
        run.Seconds(2f);
        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 104)!);
        var canvas = run.World.Find("NolnCanvas")!.Transform;
        Assert.False(canvas.Find("Objective/Banner")!.GameObject.ActiveInHierarchy); // not over the mission's opening
        run.SkipOpening();
        run.Seconds(2.5f); // the view back behind the player from the movie's last shot

        canvas = run.World.Find("NolnCanvas")!.Transform;
        var banner = canvas.Find("Objective/Banner")!.GameObject;
        var tab = canvas.Find("Objective/Tab")!.GameObject;
        var marker = canvas.Find("GoalMarker")!.GameObject;
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(m.ObjectiveLine, canvas.Find("Objective/Banner/Line")!.GameObject.GetComponent<Text>()!.Content);
        Assert.False(string.IsNullOrEmpty(m.ObjectiveLine));

        // The player starts facing the goal, the orbit behind him: the marker on it, with the distance.
        var report = Report(m);
        Assert.Equal("onScreen", report["marker"]);
        var goal = run.World.FindWithTag("ClearItem")!.Transform.Position;
        var player = m.Player!.Transform.Position;
        float metres = Vector2.Distance(new Vector2(goal.X, goal.Z), new Vector2(player.X, player.Z));
        Assert.Equal($"{MathF.Round(metres):0}m", marker.Transform.Find("Distance")!.GameObject.GetComponent<Text>()!.Content);

        run.Seconds(ObjectiveHud.BannerSeconds - 2f);
        Assert.False(banner.ActiveInHierarchy);
        Assert.True(tab.ActiveInHierarchy);
        tab.GetComponent<Button>()!.Press();
        run.Loop.Step();
        Assert.True(banner.ActiveInHierarchy);

        // Turned round, the goal behind: pinned to the bottom edge, the arrow out.
        m.Player.Transform.Rotation = Rotations.Euler(0f, m.Player.Transform.EulerAngles.Y + 180f, 0f);
        run.World.Find("Main Camera")!.GetComponent<Camera.CinamachineCamManager>()!.FreeLookBehindPlayer();
        run.Seconds(0.5f);
        report = Report(m);
        Assert.Equal("edge", report["marker"]);
        Assert.True(marker.Transform.Find("Arrow")!.GameObject.ActiveInHierarchy);
        var at = RectTransform.Of(marker).ScreenPosition;
        Assert.True(at.Y < run.World.Platform.ScreenHeight * 0.25f, $"the marker of a goal behind is at {at}");

        m.QuestRetire();
        run.Seconds(4f);
        Assert.False(marker.ActiveInHierarchy);
        Assert.False(canvas.Find("Objective")!.GameObject.ActiveInHierarchy);
        Assert.Equal("None", Report(m)["kind"]);
    }

    /// <summary>The marker belongs to the world under the screen's own controls: the level sheet, the board and the buttons cover it.</summary>
    [Fact]
    public void TheMarkerLiesUnderThePanelsAndControls()
    {
        using var run = new HubRun();
        run.LoadHub();
        var canvas = run.World.Find("NolnCanvas")!.Transform;
        int marker = canvas.Find("GoalMarker")!.GetSiblingIndex();
        foreach (var over in new[] { "GameLevelSheet", "MissionPanel", "GameSettingBoard", "NormalLayout", "Objective" })
            Assert.True(marker < canvas.Find(over)!.GetSiblingIndex(), $"the goal marker is drawn over {over}");
    }

    /// <summary>A lesson shows what it teaches: the training missions keep the rifle (the second also the pistol) out of sight until they end.</summary>
    [Fact]
    public void TheTrainingMissionsHideTheControlsTheirLessonDoesNotUse()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var canvas = run.World.Find("NolnCanvas")!.Transform;
        var rifle = canvas.Find("NormalLayout/rifle")!.GameObject;
        var pistol = canvas.Find("NormalLayout/Pistol")!.GameObject;

        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 102)!);
        run.SkipOpening();
        run.Seconds(0.5f);
        Assert.False(rifle.ActiveSelf);
        Assert.False(pistol.ActiveSelf);
        m.controller!.InitializePlayer(); // the panel shows its action buttons again, as on leaving the water
        run.Loop.Step();
        Assert.False(pistol.ActiveSelf);

        m.QuestRetire();
        run.Seconds(4f);
        Assert.True(rifle.ActiveSelf);
        Assert.True(pistol.ActiveSelf);

        // Every path a shipped mission hides is a control of the panel.
        foreach (var mission in m.MainMissions.Where(a => a is not null))
            foreach (var path in mission!.hiddenControls)
                Assert.True(canvas.Find(path) is not null, $"{mission.Name}: no control {path}");
    }

    private static Dictionary<string, object?> Report(GameManager m)
    {
        var fields = new Dictionary<string, object?>();
        m.AddReportFields(fields);
        return (Dictionary<string, object?>)fields["objective"]!;
    }
}
