using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Player;

/// <summary>Where the orbit camera sits relative to the player through starts, rebuilds, respawns and walking.</summary>
public class OrbitFollowTests
{
    // The hub on a save that has seen the opening, its title over and the level chosen.
    internal static PlayerRun SeenHub()
    {
        var run = new PlayerRun();
        var m = run.Hub.Manager!;
        m._GameCounter.isFirstMovie = true;
        m._GameFlugs.isGameModeChange = true;
        run.Hub.Seconds(7.5f);
        return run;
    }

    internal static MissionManager Mission(PlayerRun run, int id) =>
        run.Hub.Manager!.MainMissions.Single(a => a is not null && a.MissionID == id)!;

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    /// <summary>How well the main camera looks the way the player faces (1: straight behind him).</summary>
    private static float Behind(PlayerRun run) =>
        Vector2.Dot(Flat(run.Cameras.MainCam!.Transform.Forward), Flat(run.PlayerObject.Transform.Forward));

    [Fact]
    public void AMissionStartAndItsRebuildPutTheOrbitBehindThePlayer()
    {
        using var run = SeenHub();
        var m = run.Hub.Manager!;
        m.LoadMission(Mission(run, 103));
        run.Hub.Seconds(2.5f); // the blend from the title's camera ends
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.True(Behind(run) > 0.99f, $"start: {Behind(run)}");

        // Lost facing the other way: the rebuild turns him to the goal again, and the orbit with him.
        run.PlayerObject.Transform.Rotation = Rotations.Euler(0f, run.PlayerObject.Transform.EulerAngles.Y + 180f, 0f);
        run.Step(10);
        m.QuestFail();
        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.Lose, 400));
        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.InGame, 400));
        run.Hub.Seconds(2.5f);
        Assert.True(Behind(run) > 0.99f, $"rebuild: {Behind(run)}");
    }

    [Fact]
    public void BackAtTheBoardAfterAClearTheOrbitShowsThePlayerFromBehind()
    {
        using var run = SeenHub();
        var m = run.Hub.Manager!;
        m.LoadMission(Mission(run, 103));
        run.Hub.Seconds(2.5f);
        // Cleared facing away from the board: the orbit's heading would put it in the board's back.
        var board = m.MissionBoardTransform!;
        var away = run.PlayerObject.Transform.Position - board.Position;
        run.PlayerObject.Transform.Rotation = Rotations.LookRotation(away with { Y = 0f });
        run.Step(10);
        run.Cameras.SetGameStartFreeLookFix(); // bound to his heading, as in the missions after the lessons
        run.Step(150);
        m.QuestClear();
        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.Explore, 600));
        run.Hub.Seconds(2.5f);

        Assert.Equal(board.Position, run.PlayerObject.Transform.Position);
        Assert.True(Behind(run) > 0.99f, $"{Behind(run)}");
        // The camera stands on the player's side of the board, not in it.
        var cam = run.Cameras.MainCam!.Transform.Position;
        Assert.True(Vector3.Distance(cam, board.Position) > 5f);
        Assert.True(Vector3.Dot(cam - board.Position, board.Forward) < 0f);
    }

    /// <summary>
    /// A pad held aside walks straight where the player faces with the view left where it was; a short
    /// stop keeps it there, so the next push forward goes the way the camera looks, not the way he
    /// walked. Only after a rest of the pad does the orbit swing round behind him.
    /// </summary>
    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.A)]
    [InlineData(Key.S)]
    public void AfterASidewaysWalkTheViewStaysUntilTheRestIsOver(Key key)
    {
        using var run = SeenHub();
        run.Cameras.SetGameStartFreeLookFix(); // bound to the player's heading, as in a mission
        run.Place(new Vector3(-8f, 15f, -40f));
        run.Hub.Seconds(2.5f);
        var camForward = run.Cameras.MainCam!.Transform.Forward;

        run.Input.SetKey(key);
        run.Step(3);
        var from = run.PlayerObject.Transform.Position;
        var facing = run.PlayerObject.Transform.Forward;
        run.Step(90);
        var walked = run.PlayerObject.Transform.Position - from;
        Assert.True(walked.Length() > 2f, $"walked {walked}");
        Assert.True(Vector2.Dot(Flat(walked), Flat(facing)) > 0.99f, $"walked {walked} facing {facing}");
        Assert.True(Vector2.Dot(Flat(run.Cameras.MainCam.Transform.Forward), Flat(camForward)) > 0.99f);

        // A stop shorter than the rest: the view has not moved, and forward is the camera's forward.
        run.Input.SetKey(key, false);
        run.Step((int)(run.Cameras.recentreDelay * 0.8f * 60f));
        Assert.True(Vector2.Dot(Flat(run.Cameras.MainCam.Transform.Forward), Flat(camForward)) > 0.99f, "the view swung during a short stop");
        run.Input.SetKey(Key.W);
        run.Step(3);
        from = run.PlayerObject.Transform.Position;
        run.Step(60);
        run.Input.SetKey(Key.W, false);
        walked = run.PlayerObject.Transform.Position - from;
        Assert.True(Vector2.Dot(Flat(walked), Flat(camForward)) > 0.99f, $"forward went {walked}, the camera looks {camForward}");

        // Sideways again, then a rest: the orbit ends up behind him.
        run.Input.SetKey(key);
        run.Step(60);
        run.Input.SetKey(key, false);
        run.Step((int)((run.Cameras.recentreDelay + 3f) * 60f));
        Assert.True(run.Cameras.HeldTurn == 0f, $"held {run.Cameras.HeldTurn}");
        Assert.True(Behind(run) > 0.99f, $"{Behind(run)}");
    }
}
