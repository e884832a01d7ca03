/*
 * Maps single key presses to weapon holds, crouching, camera zoom and a developer hold on the
 * player. The weapon keys go through ToggleHold, which keeps the animator's hold flags and the
 * player state in step.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>The desktop shortcuts of the developer build: weapon holds, crouch with its camera, the developer hold.</summary>
    private void DeveloperKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F)) ToggleHold("PistolHold", "RifleHold");
        if (input.GetKeyDown(Key.R)) ToggleHold("RifleHold", "PistolHold");
        if (input.GetKeyDown(Key.Q) && state == MyState.Attack) SetTrigger("PistolShoot");
        if (input.GetKeyDown(Key.X))
        {
            SitButton();
            if (cam is not null)
            {
                // isSit is read after SitButton has run, so the camera follows the stance that
                // call left behind.
                var main = cam.GetComponent<EngineCamera>();
                if (isSit && SitCamPos is not null)
                {
                    cam.Transform.LocalPosition = SitCamPos.LocalPosition;
                    if (main is not null) main.NearClip = 0.01f;
                }
                else if (!isSit)
                {
                    cam.Transform.LocalPosition = NormalCamPos;
                    if (main is not null) main.NearClip = 0.2f;
                }
            }
        }
        if (input.GetKeyDown(Key.B) && cam?.GetComponent<EngineCamera>() is { } c)
            c.FieldOfView = c.FieldOfView == 60f ? 20f : 60f;
        if (input.GetKeyDown(Key.P) && HoldVictim is not null && HoldVictim != null) StartHold(HoldVictim, developer: true);
    }

    /// <summary>
    /// Drawing one weapon clears the other's flag: F with the rifle out sets PistolHold, clears
    /// RifleHold and leaves the state at Attack. A second F clears PistolHold and returns to
    /// Normal.
    /// </summary>
    private void ToggleHold(string mine, string other)
    {
        if (GetBool(mine))
        {
            SetBool(mine, false);
            state = MyState.Normal;
            return;
        }
        SetBool(mine, true);
        SetBool(other, false);
        state = MyState.Attack;
    }
}
