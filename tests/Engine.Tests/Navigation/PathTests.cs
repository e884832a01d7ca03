/*
 * Checks the baked surface and the paths planned on it, without any walking agent. Each test
 * builds its own NavFixture, adding boxes through the callback when it needs more than the floor
 * and the wall, then asks for a path or a sampled point and compares the result with the known
 * geometry. Corners come back in the caller's list and end where the path ends.
 */
using System.Numerics;
using NemuriOps.Engine.Navigation;

namespace NemuriOps.Engine.Tests.NavigationTests;

public class PathTests
{
    /// <summary>
    /// Adds the start by hand, since the measure runs from there through the corners in order; a
    /// start repeated as the first corner would add nothing.
    /// </summary>
    private static float Length(Vector3 start, List<Vector3> corners)
    {
        float length = 0;
        var last = start;
        foreach (var c in corners) { length += Vector3.Distance(last, c); last = c; }
        return length;
    }

    [Fact]
    public void APathGoesAroundTheWallAndKeepsClearOfIt()
    {
        using var f = new NavFixture();
        var corners = new List<Vector3>();
        var start = new Vector3(0, 0, -5);
        Assert.Equal(NavPathStatus.Complete, f.Navigation.CalculatePath(start, new Vector3(0, 0, 5), corners));
        // Around an end of the wall: roughly 2 x sqrt(6.4^2 + 5^2) = 16.2.
        Assert.InRange(Length(start, corners), 16f, 17.5f);
        Assert.True(corners.Count is >= 2 and <= 6, string.Join(" ", corners));
        Assert.Equal(new Vector3(0, 0, 5), corners[^1]);
        var last = start;
        // The probe is a little thinner than the 0.4 walker, which leaves room for rounding, and
        // is raised by 0.5 so that its underside passes 0.15 above the floor instead of hitting
        // it.
        foreach (var c in corners)
        {
            // No leg crosses the wall, nor passes closer to it than the walker's radius.
            Assert.False(f.Physics.SphereCast(last + new Vector3(0, 0.5f, 0), 0.35f, c - last, out var hit, Vector3.Distance(last, c)), $"leg {last} -> {c} meets {hit.Collider?.Name}");
            last = c;
        }
    }

    /// <summary>
    /// The wall's face is at z = 0.5 and the walker's radius adds 0.4, so the surface begins near
    /// 0.9: 0.7 is off it and 1.1 on it. The crate's top is 0.75 + 0.75 = 1.5, within 0.1 of the
    /// point at 1.55. The bench leaves 2.4 of headroom and the shelf only 0.9.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float> SampleCases() => new()
    {
        // case, point, on the surface within 0.1, surface height there
        { "open floor", new(5, 0, 5), true, 0f },
        { "inside the wall", new(0, 0, 0), false, 0f },
        { "closer to the wall than the radius", new(0, 0, 0.7f), false, 0f },
        { "past the radius", new(0, 0, 1.1f), true, 0f },
        { "top of the crate", new(10, 1.55f, 10), true, 1.5f },
        { "under the bench (room enough)", new(-10, 0, 10), true, 0f },
        { "under the shelf (too low)", new(-10, 0, -10), false, 0f },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void TheBakedSurfaceHasRoomForTheWalker(string @case, Vector3 point, bool onSurface, float height)
    {
        using var f = new NavFixture(s =>
        {
            s.Box("crate", new Vector3(10, 0.75f, 10), new Vector3(3, 1.5f, 3));
            s.Box("bench", new Vector3(-10, 2.5f, 10), new Vector3(3, 0.2f, 3));
            s.Box("shelf", new Vector3(-10, 1.0f, -10), new Vector3(3, 0.2f, 3));
        });
        bool found = f.Navigation.SamplePosition(point, 0.1f, out var p);
        Assert.True(found == onSurface, $"{@case}: {p}");
        if (found) Assert.Equal(height, p.Y, 2);
    }

    [Fact]
    public void AnUnreachableDestinationGivesAPartialPathToTheNearestPoint()
    {
        using var f = new NavFixture(s => s.Box("island", new Vector3(10, 3, -10), new Vector3(4, 0.5f, 4)));
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Partial, f.Navigation.CalculatePath(new Vector3(-10, 0, -10), new Vector3(10, 3.25f, -10), corners));
        // Ends on the floor right under the island (the reachable point nearest to it), not on it.
        Assert.True(Vector3.Distance(new Vector3(10, 0, -10), corners[^1]) < 0.01f, $"ends at {corners[^1]}");
    }

    [Fact]
    public void ARampLeadsOntoAPlatform()
    {
        using var f = new NavFixture(s =>
        {
            // The platform's top is at 1.5 and its -x side at x = 8. The ramp's top face runs from
            // about y 0.01 to about y 1.58 near x 8.03, so it meets both the floor and the
            // platform.
            s.Box("platform", new Vector3(10, 0.75f, 10), new Vector3(4, 1.5f, 4));
            // 20 degrees: rises 1.5 over about 4.1 towards the platform's -x side.
            s.Box("ramp", new Vector3(5.9f, 0.7f, 10), new Vector3(4.6f, 0.2f, 3), Math.Rotations.Euler(0, 0, 20));
        });
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, f.Navigation.CalculatePath(new Vector3(0, 0, 10), new Vector3(10.5f, 1.5f, 10.5f), corners));
        Assert.Equal(1.5f, corners[^1].Y, 2);
    }
}
