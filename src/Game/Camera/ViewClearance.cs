using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Camera;

/// <summary>
/// Keeps the orbit's view of the player clear. Anything solid between the point the orbit looks at
/// and the camera (a wall the player walks along, a bridge over a swimmer, a lamp's globe) pulls the
/// camera in front of it at once; and the camera keeps a little room of its own, so a lamp or a
/// tree's crown beside it never fills the screen. Once the way is clear again the camera eases back
/// out to where the orbit wants it. Only the scenery counts: soldiers walking past, the player himself
/// and the unseen walls of a mission area are looked through.
/// </summary>
public sealed class ViewClearance
{
    /// <summary>The camera's body: how close it comes to what it is pulled in front of.</summary>
    public const float CameraRadius = 0.3f;

    /// <summary>Room kept around the camera: nothing solid nearer than this beside it.</summary>
    public const float Room = 0.6f;

    /// <summary>Closest the camera comes to the point it looks at.</summary>
    public const float MinDistance = 0.9f;

    /// <summary>How fast the camera goes back out once clear, in metres a second.</summary>
    public const float EaseOut = 3f;

    private const float RoomStep = 0.2f;

    private float held = float.PositiveInfinity;

    /// <summary>How far in front of where the orbit wants it the camera stands now (0 when it stands there).</summary>
    public float PulledIn { get; private set; }

    /// <summary>Forgets any pull, for a view that is not the orbit's (or a cut).</summary>
    public void Reset()
    {
        held = float.PositiveInfinity;
        PulledIn = 0f;
    }

    /// <summary>
    /// Where the camera should stand this frame, given where the orbit puts it (<paramref name="wanted"/>)
    /// and the point it looks at (<paramref name="target"/>); <paramref name="scenery"/> are the layers
    /// that block the view.
    /// </summary>
    public Vector3 Place(PhysicsWorld physics, Vector3 target, Vector3 wanted, int scenery, float dt)
    {
        var way = wanted - target;
        float length = way.Length();
        if (length < 1e-4f)
        {
            Reset();
            return wanted;
        }
        var dir = way / length;
        float allowed = length;
        if (physics.SphereCast(target, CameraRadius, dir, out var hit, length, scenery)) allowed = MathF.Max(MathF.Min(MinDistance, length), hit.Distance);
        // Its own room: stepped in until nothing solid is beside it.
        while (allowed > MinDistance && physics.CheckSphere(target + dir * allowed, Room, scenery)) allowed = MathF.Max(MinDistance, allowed - RoomStep);

        held = allowed < held ? allowed : MathF.Min(allowed, held + EaseOut * dt);
        held = MathF.Min(held, length);
        PulledIn = length - held;
        return target + dir * held;
    }
}
