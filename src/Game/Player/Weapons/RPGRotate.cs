using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Player;

/// <summary>
/// The rocket launcher's aim on the player: while the launcher is up, a drag on the upper right of the
/// screen (a finger, or the mouse) turns the player and tips the launcher on his shoulder, and its view
/// with it; the right stick, and with mouse-look the mouse's travel, do the same. With the developer keys, L and J turn and I and M tip.
/// The player himself stays upright: only the <see cref="Launcher"/> tips (the player when there is none).
/// </summary>
public sealed class RPGRotate : Behaviour, IRocketLauncherAim
{
    /// <summary>Steepest tip up or down, in degrees, so the view never turns over.</summary>
    public const float PitchLimit = 70f;

    public bool isRPG { get; set; }

    /// <summary>Degrees per pixel dragged (halved for the turn, quartered for the tip) and per frame of a key.</summary>
    public float rotateSpeed = 1.2f;

    public float moveSpeed = 3f;

    /// <summary>Degrees a second at the right stick pushed all the way.</summary>
    public float stickSpeed = 60f;

    /// <summary>What tips: the launcher on the player's shoulder.</summary>
    public Transform? Launcher;

    private bool wasCaptured;

    protected override void Start() => rotateSpeed = World.Platform.IsMobilePlatform ? rotateSpeed / 7f : rotateSpeed * 0.5f;

    protected override void Update()
    {
        if (!isRPG) return;
        var input = World.Input;
        var touches = input.Touches;
        int width = World.Platform.ScreenWidth, height = World.Platform.ScreenHeight;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // The lower third holds the fire and turn-to buttons; the left half the pad.
            if ((int)t.Position.X <= width / 2 || (int)t.Position.Y <= height / 3) continue;
            Turn(t.DeltaPosition.X * rotateSpeed * 0.5f, t.DeltaPosition.Y * rotateSpeed * -0.25f);
        }
        // With the cursor captured (mouse-look) the mouse aims by how far it moves, as a drag would; not
        // in the frame the capture begins, when the hidden cursor is put back in the window's middle.
        bool captured = World.Platform.CursorCaptured;
        if (captured && wasCaptured && input.MouseDelta != Vector2.Zero)
        {
            var d = input.MouseDelta * Shell.ShellSettings.MouseSensitivity(World);
            Turn(d.X * rotateSpeed * 0.5f, d.Y * Shell.ShellSettings.VerticalSign(World) * rotateSpeed * -0.25f);
        }
        wasCaptured = captured;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick.LengthSquared() > 0.04f)
        {
            float step = stickSpeed * World.Clock.UnscaledDeltaTime;
            Turn(stick.X * step, -stick.Y * step * 0.5f);
        }
        if (World.Platform.DeveloperKeys) Keys(input);
    }

    private void Keys(InputState input)
    {
        if (input.GetKey(Key.L)) Turn(rotateSpeed, 0f);
        else if (input.GetKey(Key.J)) Turn(-rotateSpeed, 0f);
        else if (input.GetKey(Key.I)) Turn(0f, -0.5f * rotateSpeed);
        else if (input.GetKey(Key.M)) Turn(0f, 0.5f * rotateSpeed);
    }

    /// <summary>Turns about the vertical by <paramref name="yaw"/> and tips by <paramref name="pitch"/> degrees (positive: down), with no roll.</summary>
    public void Turn(float yaw, float pitch)
    {
        Transform.Rotate(new Vector3(0f, yaw, 0f));
        var tipped = Launcher ?? Transform;
        tipped.Rotate(new Vector3(pitch, 0f, 0f));
        ClearRoll(Transform, tipped == Transform);
        if (tipped != Transform) ClearRoll(tipped, true);
    }

    private static void ClearRoll(Transform t, bool keepPitch)
    {
        var e = t.LocalEulerAngles;
        float x = keepPitch ? Math.Clamp(Rotations.DeltaAngle(0f, e.X), -PitchLimit, PitchLimit) : 0f;
        t.LocalEulerAngles = new Vector3(x, e.Y, 0f);
    }
}
