using System.Numerics;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Tests.Hub;

public class MissionWallPathTests
{
    /// <summary>
    /// Every hub mission that closes its area with walls: once it is built the walls are out of the
    /// soldiers' walkable surface, every leg of every soldier's round has a whole path, and no path
    /// passes through a wall or nearer to it than a soldier's body. (A mission's walls stand until the
    /// next one is built: the next build's walls replace them on the surface.)
    /// </summary>
    [Fact]
    public void SoldiersPlanTheirRoundsAroundTheMissionsWalls()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var navigation = NavigationService.Of(run.World);
        var baked = navigation.BakedSurface;
        Assert.NotNull(baked);
        var corners = new List<Vector3>();
        var problems = new List<string>();
        int legs = 0;
        foreach (var mission in m.MainMissions.Where(a => a is not null && a.invisibleWalls.Length > 0 && !a.isHeli && a.MissionID < 200))
        {
            m.LoadMission(mission);
            run.Loop.Run(2);
            var walls = run.World.FindGameObjectsWithTag("InvisibleWall").Select(w => w.GetComponent<BoxCollider>()!).ToList();
            Assert.Equal(mission!.invisibleWalls.Length, navigation.ObstacleCount);
            Assert.NotSame(baked, navigation.Surface);

            foreach (var soldier in run.World.FindObjectsOfType<CATEnemy>())
            {
                if (soldier.PatrolPositionParent is not { } route) continue;
                var points = Enumerable.Range(0, route.Transform.ChildCount).Select(k => route.Transform.GetChild(k).Position).ToList();
                for (int k = 0; k < points.Count; k++)
                {
                    var from = points[k];
                    var to = points[(k + 1) % points.Count];
                    if (Vector3.Distance(from, to) < 0.5f) continue;
                    legs++;
                    var status = navigation.CalculatePath(from, to, corners);
                    if (status != NavPathStatus.Complete)
                    {
                        problems.Add($"{mission.Name} {soldier.GameObject.Name}: leg {from} -> {to} is {status}");
                        continue;
                    }
                    var last = from;
                    foreach (var c in corners)
                    {
                        foreach (var wall in walls)
                            if (Crosses(wall, last, c, 0.3f)) problems.Add($"{mission.Name} {soldier.GameObject.Name}: leg {last} -> {c} runs through a wall at {wall.Transform.Position}");
                        last = c;
                    }
                }
            }
            m.QuestRetire();
            run.Seconds(4f);
        }
        Assert.True(legs > 20, $"only {legs} legs looked at");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Whether a straight stretch comes within the margin of the wall's upright box (looked at every 10 cm).
    private static bool Crosses(BoxCollider wall, Vector3 a, Vector3 b, float margin)
    {
        var t = wall.Transform;
        var half = wall.Size * 0.5f;
        var toBox = Quaternion.Inverse(t.Rotation);
        int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.1f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps) + new Vector3(0f, 0.9f, 0f);
            var local = Vector3.Transform(p - t.TransformPoint(wall.Center), toBox);
            if (MathF.Abs(local.X) < half.X + margin && MathF.Abs(local.Z) < half.Z + margin && MathF.Abs(local.Y) < half.Y) return true;
        }
        return false;
    }
}
