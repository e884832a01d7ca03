using System.ComponentModel.DataAnnotations;
using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// Walks its object over the world's <see cref="NavSurface"/> towards a destination. The
/// <see cref="NavigationService"/> steps every enabled agent after the behaviours' frame steps:
/// it keeps the path, turns it into <see cref="DesiredVelocity"/>, accelerates the agent's own
/// position (<see cref="NextPosition"/>) along the surface and, when <see cref="UpdatePosition"/> and
/// <see cref="UpdateRotation"/> are on, moves and turns the transform. With them off (animation root
/// motion drives the body) the game reads the desired velocity and tells the agent where the body went
/// by setting <see cref="NextPosition"/>. A transform moved by other code takes the agent along with it.
///
/// <see cref="RemainingDistance"/> is the length of the path still ahead; it is positive infinity while
/// there is no path, and while a path is pending, so neither reads as arrived. A path is searched at once
/// when the frame's search budget allows (so the remaining distance is right on the next read), otherwise
/// in a later frame. Paths are searched again only when the destination moves to another region, the agent
/// leaves its corridor, a capped search needs continuing, or the surface is rebaked. Calls on a disabled
/// agent, or one off the surface, do nothing and return false.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private Vector3 velocity;

    internal NavigationService? Owner;
    internal int Span = -1;
    internal Vector3 Position;
    internal Vector3 Desired;
    internal bool HasDestinationSet;
    internal Vector3 RequestedDestination;
    internal Vector3 Target;
    internal int TargetSpan = -1;
    // Sized for a long path at once: growing them mid-walk would be garbage in a steady frame.
    internal readonly List<int> Corridor = new(64);
    internal readonly List<int> CorridorPortals = new(64);
    internal int CorridorOffset;
    internal readonly List<Vector3> Corners = new(64);
    internal bool Pending;
    internal bool Queued;
    internal bool Planned;
    internal bool Capped;
    internal bool CornersStale;
    internal bool Written;                      // LastWritten holds the transform position this agent last set
    internal Vector3 LastWritten;
    internal NavPathStatus Status = NavPathStatus.Invalid;
    internal float Remaining = float.PositiveInfinity;
    internal int SurfaceVersion;

    /// <summary>Top speed, world units per second.</summary>
    [Range(0.0, double.MaxValue)]
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed of the transform, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops once the path ahead is no longer than this.</summary>
    [Range(0.0, double.MaxValue)]
    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the last stretch so as to stop at the destination.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the transform above the surface point the agent stands on.</summary>
    public float BaseOffset { get; set; }

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is (it slows to a stop) without dropping its path.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => Owner is not null && Span >= 0 && IsActiveAndEnabled;

    public bool HasPath => Planned && !Pending;

    public bool PathPending => Pending;

    public NavPathStatus PathStatus => Status;

    public float RemainingDistance => Planned && !Pending ? Remaining : float.PositiveInfinity;

    /// <summary>The destination on the surface (as asked, before any path exists).</summary>
    public Vector3 Destination
    {
        get => TargetSpan >= 0 ? Target : RequestedDestination;
        set => SetDestination(value);
    }

    /// <summary>The agent's own position on the surface; setting it moves the agent along the surface to there.</summary>
    public Vector3 NextPosition
    {
        get => Position;
        set => Owner?.Place(this, value);
    }

    /// <summary>The velocity the agent wants: towards the next corner, braking at the end, zero when stopped or arrived.</summary>
    public Vector3 DesiredVelocity => Desired;

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>The corner the agent is heading for (its position without a path).</summary>
    public Vector3 SteeringTarget => Corners.Count > 0 ? Corners[0] : Position;

    /// <summary>Asks for a path to <paramref name="destination"/> (its nearest point on the surface).</summary>
    public bool SetDestination(Vector3 destination) => Owner is not null && IsActiveAndEnabled && Owner.SetDestination(this, destination);

    /// <summary>Puts the agent (and its transform) at the surface point nearest to <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position) => Owner is not null && IsActiveAndEnabled && Owner.Warp(this, position);

    /// <summary>Forgets the path and the destination.</summary>
    public void ResetPath()
    {
        HasDestinationSet = false;
        Planned = Pending = Capped = false;
        TargetSpan = -1;
        Corridor.Clear();
        CorridorPortals.Clear();
        Corners.Clear();
        Remaining = float.PositiveInfinity;
        Status = NavPathStatus.Invalid;
        Desired = Vector3.Zero;
    }

    /// <summary>The corners of the path ahead, the destination last.</summary>
    public void CopyPathCorners(List<Vector3> into)
    {
        into.Clear();
        if (HasPath) into.AddRange(Corners);
    }

    protected override void OnEnable() => NavigationService.Of(World).Add(this);

    protected override void OnDisable() => Owner?.Remove(this);

    internal override void OnTearDown()
    {
        Owner?.Remove(this);
        base.OnTearDown();
    }

    internal ref Vector3 VelocityRef => ref velocity;
}
