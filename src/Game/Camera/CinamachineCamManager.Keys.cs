/*
 * Turns held or pressed keys into camera motion for the view in force, called from Update after
 * touch, mouse and stick have been handled and before the blend follow-up. The orbit and scope get
 * an axis input that KeyAxis changes only when a key goes down or up, while the other views are
 * turned directly in each frame a key is held. Reticle serves the pistol views and shares reticleY
 * with the blend code.
 */
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Camera;

public partial class CinamachineCamManager
{
    // Off phones the developer keys I, M, J and L stand in for drags.
    private void DeveloperKeys()
    {
        if (World.Platform.IsMobilePlatform || !World.Platform.DeveloperKeys) return;
        var input = World.Input;
        float udt = World.Clock.UnscaledDeltaTime;
        switch (camState)
        {
            case CamState.FreeLook when freeLook is not null:
                // A null leaves the axis alone, so the input set on the press lasts until the
                // release: 9 * 0.5 = 4.5 at the default Xdouble.
                if (KeyAxis(input, Key.L, Key.J, Xdouble * 0.5f) is { } fx) freeLook.XAxis.InputValue = fx;
                if (KeyAxis(input, Key.I, Key.M, Ydouble * 0.1f) is { } fy) freeLook.YAxis.InputValue = fy;
                break;
            case CamState.Sniper when SniperCam is not null:
                if (KeyAxis(input, Key.L, Key.J, sniperXdouble * 0.5f) is { } sx) SniperCam.Pan.InputValue = sx;
                if (KeyAxis(input, Key.I, Key.M, sniperYdouble * 0.1f) is { } sy) SniperCam.Tilt.InputValue = sy;
                break;
            case CamState.ItemThrow:
                // With a step of 1 the swing counts per frame, 3 degrees at the default
                // rotateSpeed.
                if (input.GetKey(Key.L)) ThrowSwing(rotateSpeed, 0f, 1f);
                if (input.GetKey(Key.J)) ThrowSwing(-rotateSpeed, 0f, 1f);
                if (input.GetKey(Key.I)) ThrowSwing(0f, rotateSpeed, 1f);
                if (input.GetKey(Key.M)) ThrowSwing(0f, -rotateSpeed, 1f);
                break;
            case CamState.HeliCam when nowActiveCam is not null && Heli is not null:
                if (input.GetKey(Key.J)) nowActiveCam.Transform.RotateAround(Heli.Transform.Position, Rotations.Up, rotateSpeed * -10f * World.Clock.DeltaTime);
                break;
            case CamState.SniperAim when nowActiveCam is not null:
            {
                var t = nowActiveCam.Transform;
                float yaw = (input.GetKey(Key.L) ? 1f : 0f) - (input.GetKey(Key.J) ? 1f : 0f);
                float pitch = (input.GetKey(Key.I) ? 1f : 0f) - (input.GetKey(Key.M) ? 1f : 0f);
                if (yaw != 0f) t.Rotate(new System.Numerics.Vector3(0f, yaw * rotateSpeed * sniperXdouble, 0f));
                if (pitch != 0f) t.Rotate(new System.Numerics.Vector3(-pitch * rotateSpeed * sniperYdouble, 0f, 0f));
                if (yaw != 0f || pitch != 0f)
                {
                    // Turning about the camera's own axes in yaw and pitch builds up roll;
                    // rebuilding the rotation with zero roll keeps the horizon level.
                    var e = t.EulerAngles;
                    t.Rotation = Rotations.Euler(e.X, e.Y, 0f);
                }
                break;
            }
            case CamState.PistolAim or CamState.PistolSitAim when Player is not null:
                if (input.GetKey(Key.I)) Reticle(1.5f);
                if (input.GetKey(Key.M)) Reticle(-1.5f);
                // Unscaled time keeps the turn at 30 degrees a second (3 * 10) whatever the game's
                // time scale.
                if (input.GetKey(Key.J)) Player.Transform.Rotate(Rotations.Up, -rotateSpeed * 10f * udt, Engine.Core.Space.World);
                if (input.GetKey(Key.L)) Player.Transform.Rotate(Rotations.Up, rotateSpeed * 10f * udt, Engine.Core.Space.World);
                break;
        }
    }

    private void Reticle(float offset)
    {
        // Kept because the blend into the crouched view applies this offset again each frame.
        reticleY = offset;
        PlayerAim?.ReticleUpDown(offset);
    }

    /// <summary>The input a key pair sets this frame: ± amount when pressed, 0 when released, null when nothing changed.</summary>
    private static float? KeyAxis(InputState input, Key plus, Key minus, float amount)
    {
        // Releases are tested first, so letting go of either key yields 0 even if the other goes
        // down in that frame.
        if (input.GetKeyUp(plus) || input.GetKeyUp(minus)) return 0f;
        if (input.GetKeyDown(plus)) return amount;
        if (input.GetKeyDown(minus)) return -amount;
        return null;
    }
}
