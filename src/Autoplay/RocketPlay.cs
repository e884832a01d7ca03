using System.Numerics;
using NemuriOps.Autoplay.Acting;
using NemuriOps.Autoplay.Reading;
using NemuriOps.Autoplay.Report;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Autoplay;

/// <summary>
/// The rocket launcher against the gunship, worked as a player works it: the aim is dragged across
/// the upper right of the screen until the reticle in the view's middle sits where the gunship will
/// be when a rocket gets there (it flies at a speed the eye follows, so a moving gunship is led), and
/// 発射 is pressed once the launcher is loaded and the aim is on. With the gunship far off the view,
/// "ヘリを向く" turns the player onto it first.
/// </summary>
internal sealed class RocketPlay
{
    private const string FireButton = "NolnCanvas/RocketLayout/Btn_Attack";
    private const string Loading = "NolnCanvas/RocketLayout/Btn_Attack/Cool";
    private const string FaceButton = "NolnCanvas/RocketLayout/Return";

    /// <summary>How fast a rocket is seen to fly (metres a second), for the lead.</summary>
    private const float RocketSpeed = 25f;

    /// <summary>Degrees of the view one pixel of aim drag turns and tips, as the drag feels on a desktop.</summary>
    private const float TurnPerPixel = 0.3f;
    private const float TipPerPixel = 0.15f;

    /// <summary>Aim error (degrees) under which a rocket is fired, and over which the face button is used.</summary>
    private const float OnTarget = 1.2f;
    private const float FarOff = 35f;

    /// <summary>Share of the error one drag corrects, so the aim settles without overshooting.</summary>
    private const float Gain = 0.7f;

    private const int DragFrames = 4;
    private const int TapCooldown = 12;

    private readonly World world;
    private readonly ScreenReader screen;
    private Vector3 lastSeen;
    private float lastSeenAt = float.NegativeInfinity;
    private Vector3 velocity;
    private int lastTap = -1000;
    private bool announced;

    public RocketPlay(World world, ScreenReader screen)
    {
        this.world = world;
        this.screen = screen;
    }

    /// <summary>Rockets fired so far.</summary>
    public int Fired { get; private set; }

    /// <summary>Whether the launcher's controls are on the screen.</summary>
    public bool Shown => screen.Shown(FireButton) is not null;

    /// <summary>Aims and fires, while the launcher's controls are on the screen.</summary>
    public void Step(WorldView view, Hands hands, AutoplayRecord record, int frame)
    {
        if (!announced) record.Note(frame, "the rocket launcher is up");
        announced = true;
        Pilot.Stop(hands);
        if (world.FindWithTag("BossHelicopter") is not { ActiveInHierarchy: true } gunship || view.Camera is not { } camera) return;

        var seen = gunship.Transform.Position;
        float now = view.Time;
        if (now > lastSeenAt && now - lastSeenAt < 0.5f)
            velocity = Vector3.Lerp(velocity, (seen - lastSeen) / (now - lastSeenAt), 0.2f);
        lastSeen = seen;
        lastSeenAt = now;

        // The reticle shows the launcher's line: where it starts and where it points.
        var eye = view.Player?.RocketPos?.Position ?? camera.Transform.Position;
        var line = view.Player?.LaunchDirection ?? camera.Transform.Forward;
        float flight = Vector3.Distance(eye, seen) / RocketSpeed;
        var target = seen + velocity * flight;
        var (turn, tip) = AimError(line, target - eye);
        if (hands.MouseBusy) return;

        if (MathF.Abs(turn) > FarOff && frame - lastTap >= TapCooldown && screen.TryLocate(FaceButton, out var face))
        {
            hands.Tap(face);
            lastTap = frame;
            return;
        }
        bool loaded = !screen.Visible(Loading);
        if (loaded && MathF.Abs(turn) < OnTarget && MathF.Abs(tip) < OnTarget && frame - lastTap >= TapCooldown
            && screen.TryLocate(FireButton, out var fire))
        {
            hands.Tap(fire);
            lastTap = frame;
            Fired++;
            record.Rockets++;
            record.Note(frame, $"fired rocket {Fired}");
            return;
        }
        if (MathF.Abs(turn) >= OnTarget * 0.5f || MathF.Abs(tip) >= OnTarget * 0.5f) Drag(hands, turn, tip);
    }

    // A drag on the upper right of the screen, where the aim is dragged (the fire buttons lie below
    // and the pad to the left): right turns right, up tips up.
    private void Drag(Hands hands, float turn, float tip)
    {
        int w = world.Platform.ScreenWidth, h = world.Platform.ScreenHeight;
        float dx = Math.Clamp(turn * Gain / TurnPerPixel, -w * 0.2f, w * 0.2f);
        float dy = Math.Clamp(tip * Gain / TipPerPixel, -h * 0.2f, h * 0.2f);
        hands.Drag(new Vector2(w * 0.75f, h * 0.62f), new Vector2(dx, dy), DragFrames);
    }

    /// <summary>Degrees the view must turn (right positive) and tip (up positive) to look along <paramref name="to"/>.</summary>
    private static (float Turn, float Tip) AimError(Vector3 forward, Vector3 to)
    {
        float turn = Heading.Delta(Heading.Of(forward), Heading.Of(to));
        float tip = Pitch(to) - Pitch(forward);
        return (turn, tip);
    }

    private static float Pitch(Vector3 v) =>
        MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * Rotations.Rad2Deg;
}
