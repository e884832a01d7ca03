using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Camera;

/// <summary>
/// Keeps the orbit's heading while the player walks. Bound to the player's heading, the orbit would
/// swing round behind him whenever the pad turns him, and since walking follows the camera, the next
/// push "forward" would go somewhere else (a pad held sideways would walk him in a circle). So a turn
/// of the player is taken up by the orbit's own heading and the view stays put: during the walk, and
/// for a while after the pad is let go, so a stop and a push on go where the player was looking.
/// Only a longer rest gives the turn back, gently, and the orbit ends up behind him as its binding
/// says: after a rest the view is where he faces. A push straight ahead gives it back as well (the
/// player then faces the way the camera looks, so nothing moves on screen). A change of view puts
/// the orbit straight behind him at once.
/// </summary>
internal sealed class OrbitHeading
{
    /// <summary>Where the movement pad points this frame.</summary>
    public enum Pad { Idle, Ahead, Aside }

    // Degrees of the player's turning the orbit has taken up and not yet given back.
    private float heldTurn;
    private float lastYaw;
    private bool yawKnown;
    private float idleTime;

    public float HeldTurn => heldTurn;

    /// <summary>Drops any turn held, starting afresh from the player's heading <paramref name="yaw"/> (when known).</summary>
    public void Forget(float? yaw)
    {
        heldTurn = 0f;
        idleTime = 0f;
        yawKnown = yaw is not null;
        lastYaw = yaw ?? 0f;
    }

    /// <summary>
    /// One frame of the orbit bound to the player's heading: takes up the player's turn since the last
    /// frame, and gives it back when the rules above say so.
    /// </summary>
    /// <param name="delay">Seconds the pad must stay let go before the turn is given back.</param>
    /// <param name="rate">Share of the held turn given back per second.</param>
    /// <param name="floor">Slowest give-back in degrees a second, so the last few degrees do not creep.</param>
    public void Step(AxisState orbitX, float? yaw, Pad pad, float dt, float delay, float rate, float floor)
    {
        if (yaw is not { } now)
        {
            yawKnown = false;
            return;
        }
        if (!yawKnown)
        {
            lastYaw = now;
            yawKnown = true;
        }
        float turned = Rotations.DeltaAngle(lastYaw, now);
        lastYaw = now;
        if (turned != 0f)
        {
            // A whole turn held is no turn: an about-face and back would otherwise owe a full circle.
            heldTurn = Rotations.DeltaAngle(0f, heldTurn + turned);
            orbitX.Value -= turned;
        }
        if (heldTurn == 0f) return;

        switch (pad)
        {
            case Pad.Aside:
                idleTime = 0f;
                return;
            case Pad.Idle:
                idleTime += dt;
                if (idleTime < delay) return;
                break;
            default:
                idleTime = 0f;
                break;
        }
        float step = MathF.Max(MathF.Abs(heldTurn) * (1f - MathF.Exp(-rate * dt)), floor * dt);
        float back = MathF.Abs(heldTurn) <= step ? heldTurn : MathF.CopySign(step, heldTurn);
        heldTurn -= back;
        orbitX.Value += back;
    }
}
