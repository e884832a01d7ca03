using System.Numerics;
using NemuriOps.Autoplay.Planning;
using NemuriOps.Autoplay.Reading;
using NemuriOps.Game.Player;

namespace NemuriOps.Autoplay.Acting;

/// <summary>
/// Walks the player along a route with the left stick, as a player steers with the pad: each frame
/// it aims for where the route has the player a moment ahead, works out the push that moves the
/// player that way at that pace relative to the camera (the pad walks relative to the camera, and
/// its push sets the pace), and crouches or stands up with the crouch control where the route says.
/// </summary>
internal sealed class Pilot
{
    /// <summary>How far ahead on the route the player is steered to (game seconds).</summary>
    private const float Lead = 0.3f;

    /// <summary>Close enough to a point the route waits at to stand still there (metres).</summary>
    private const float Settle = 0.2f;

    /// <summary>Frames between presses of the crouch control, so one press is seen before the next.</summary>
    private const int StanceCooldown = 12;

    private readonly Controls controls;
    private int lastStancePress = -1000;

    public Pilot(Controls controls) => this.controls = controls;

    /// <summary>Pad travel per metre per second of ground speed, standing (the player moves 0.04 of the pad's push a second).</summary>
    public const float PushPerSpeed = 25f;

    /// <summary>Steers for this frame. Returns the distance from where the route has the player now.</summary>
    public float Steer(Route route, WorldView view, Hands hands, bool mayRun = false)
    {
        float now = view.Time;
        var (here, _, _) = route.At(now);
        var (target, crouched, waiting) = route.At(now + Lead);
        SetStance(crouched, view, hands);
        var p = view.PlayerPosition;
        var error = Flat(target - p);
        float off = Flat(here - p).Length();
        if (waiting && error.Length() < Settle)
        {
            hands.SetStick(Vector2.Zero);
            return off;
        }
        var velocity = error / Lead;
        Push(velocity, view, hands, mayRun);
        return off;
    }

    /// <summary>Pushes the stick so the player moves at <paramref name="velocity"/> (metres per game second on the ground).</summary>
    public void Push(Vector3 velocity, WorldView view, Hands hands, bool mayRun)
    {
        var (f, r) = view.CameraAxes();
        var fh = Flat(f);
        var rh = Flat(r);
        // The pad's push (x right, y up) moves the player along camera right * x + camera forward * y.
        float det = rh.X * fh.Z - rh.Z * fh.X;
        if (MathF.Abs(det) < 1e-4f)
        {
            hands.SetStick(Vector2.Zero);
            return;
        }
        float scale = PushPerSpeed * (view.Crouched ? 2f : 1f);
        var u = velocity * scale;
        float x = (u.X * fh.Z - u.Z * fh.X) / det;
        float y = (rh.X * u.Z - rh.Z * u.X) / det;
        var push = new Vector2(x, y);
        float d = push.Length();
        float most = mayRun ? KeyboardPad.RunReach : Controller.RunThreshold - 2f;
        float least = Controller.WalkThreshold + 4f;
        if (d < 1e-3f)
        {
            hands.SetStick(Vector2.Zero);
            return;
        }
        if (d > most) push *= most / d;
        else if (d < least) push *= least / d;
        hands.SetStick(push / KeyboardPad.RunReach);
    }

    private void SetStance(bool crouched, WorldView view, Hands hands)
    {
        if (view.Crouched == crouched || hands.Frame - lastStancePress < StanceCooldown) return;
        if (controls.Press(hands, Controls.Crouch)) lastStancePress = hands.Frame;
    }

    /// <summary>Lets go of the stick.</summary>
    public static void Stop(Hands hands) => hands.SetStick(Vector2.Zero);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
