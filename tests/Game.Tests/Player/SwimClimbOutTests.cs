using System.Numerics;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

public class SwimClimbOutTests
{
    /// <summary>
    /// A swimmer in the hub's canals pushing straight at a wall: the quay and the bridge's side, which
    /// stand a little above the water, are climbed; a house front and a wall too high are not.
    /// </summary>
    [Theory]
    [InlineData(-20f, -6.2f, 0f, -1f, true)]    // the plaza's quay, 0.5 above the water
    [InlineData(-20f, 6.2f, 0f, 1f, true)]      // the old quarter's quay across the canal
    [InlineData(-38.4f, 0f, 1f, 0f, true)]      // the footbridge's side, 0.9 above the water
    [InlineData(38f, 15.6f, 0f, 1f, false)]     // a drowned house's wall in the sunken district
    public void ASwimmerClimbsOutOnlyOntoATopHeCouldStandOn(float x, float z, float dx, float dz, bool climbs)
    {
        using var swim = new SwimRun(new Vector3(x, 14.3f, z));
        Assert.Equal(Controller.MyState.Swim, swim.Player.state);

        // Pushed until he is out, for two seconds at most, then let go.
        for (int i = 0; i < 120 && swim.Player.state == Controller.MyState.Swim; i++) swim.Push(new Vector3(dx, 0f, dz), seconds: 1f / 60f);
        swim.Release(seconds: 1f);
        var p = swim.Position;
        if (climbs)
        {
            Assert.Equal(Controller.MyState.Normal, swim.Player.state); // and he stays out
            Assert.True(p.Y >= swim.Player.WaterHeight, $"out of the water at {p}");
        }
        else
        {
            Assert.Equal(Controller.MyState.Swim, swim.Player.state);
            Assert.True(p.Y < swim.Player.WaterHeight, $"still in the water at {p}");
        }
    }

    [Fact]
    public void TheClimbRisesFirstAndThenStepsOntoTheTop()
    {
        using var swim = new SwimRun(new Vector3(-20f, 14.3f, -6.2f));
        var path = new List<Vector3>();
        swim.Push(new Vector3(0f, 0f, -1f), seconds: 0f);
        for (int i = 0; i < 120 && swim.Player.state == Controller.MyState.Swim; i++)
        {
            swim.Step();
            if (swim.Player.IsClimbingOut) path.Add(swim.Position);
        }
        Assert.NotEmpty(path);
        Assert.True(path.Count >= (int)(SwimClimbOut.Duration * 60f) - 2, $"the climb took {path.Count} frames");
        // Above the quay's top before crossing its edge (z = -7): never through the stone.
        foreach (var p in path)
            Assert.True(p.Z > -7f + 0.35f || p.Y >= 15f, $"inside the quay at {p}");
        Assert.True(swim.Position.Z < -7.3f && swim.Position.Y >= 15f, $"ends on the quay at {swim.Position}");
    }
}
