/*
 * The sign over the mission board is checked in the loaded hub: the player is put at three places
 * around the board, one frame runs, and the sign's forward and up directions are compared with the
 * expected ones.
 */
using System.Numerics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Board;

public class BoardSignTests
{
    [Fact]
    public void TheSignAboveTheBoardTurnsUprightTowardThePlayerWhereverItStands()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Loop.Step();
        var sign = run.World.Find("MissionBoard")!.Transform.Find("Canvas/Image")!;
        Assert.NotNull(sign.GameObject.GetComponent<LookTarget>());
        var player = run.World.FindWithTag("Player")!;

        foreach (var offset in new[] { new Vector3(0, 0, -6), new Vector3(5, 0, -2), new Vector3(-4, 0, 3) })
        {
            player.Transform.Position = new Vector3(-8, 15, -17) + offset;
            run.Loop.Step();
            var toPlayer = player.Transform.Position - sign.Position;
            // Height is dropped because the sign turns only about the vertical axis.
            toPlayer.Y = 0;
            // A dot product of 0.999 allows an error of about 2.6 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), sign.Forward) > 0.999f, $"the sign faces {sign.Forward} with the player at {offset}");
            Assert.True(Vector3.Dot(sign.Up, Vector3.UnitY) > 0.999f, "the sign stays upright");
        }
    }
}
