/*
 * Fires the held weapon straight from mouse button 0, with round counts separate from the
 * on-screen controls. DeveloperMouseFire relies on being run once per frame, since it reads button
 * edges and adds up frame time. The pistol fires once per press, the rifle repeats while the
 * button is held, and the animator's hold flags decide which applies.
 */
using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    // The developer build's mouse fire keeps magazines of its own.
    public int MaxBullet = 50;
    public int bulletHave;
    public int MaxHandgunBullet = 5;
    public int Handgunbullet;

    /// <summary>The pistol's shot effect.</summary>
    public SimpleShoot? handgunScript;

    /// <summary>Set on phones (and wherever the mouse stands for a finger): no developer mouse fire.</summary>
    public bool iPhone;

    public Template? RifleBullet;
    public Engine.Core.Transform? RiflebulletEnter;
    /// <summary>
    /// Seconds of held rifle fire since the last round; it stands still while the button is up.
    /// </summary>
    public float time;
    public float interval = 0.1f;

    /// <summary>Mouse button 0 fires the weapon in hand without the on-screen controls.</summary>
    private void DeveloperMouseFire()
    {
        if (iPhone) return;
        var input = World.Input;
        if (input.GetMouseButtonDown(0))
        {
            if (GetBool(RifleHoldBool)) machinegunParticle?.Play();
            else if (GetBool(PistolHoldBool) && Handgunbullet > 0)
            {
                handgunScript?.Shoot();
                Handgunbullet--;
                // Triggered only by the shot that takes the count from 1 to 0; further presses at
                // 0 skip this branch.
                if (Handgunbullet == 0) SetTrigger(ReloadTrigger);
            }
        }
        if (input.GetMouseButton(0) && GetBool(RifleHoldBool) && bulletHave > 0)
        {
            time += World.Clock.DeltaTime;
            // At most one round leaves per frame and the excess time is dropped: with 0.04 s
            // frames the sum reaches 0.12 on the third frame, so rounds come every 0.12 s, not
            // every 0.1 s.
            if (time > interval)
            {
                if (RifleBullet is not null && RiflebulletEnter is not null)
                {
                    var bullet = World.Instantiate(RifleBullet, RiflebulletEnter.Position, RiflebulletEnter.Rotation);
                    bullet.GetComponent<Engine.Physics.RigidBody>()?.AddForce(RiflebulletEnter.Forward * 5000f);
                }
                machinegunAnim?.SetTrigger("Shoot");
                time = 0f;
                bulletHave--;
                if (bulletHave == 0)
                {
                    SetTrigger(ReloadTrigger);
                    machinegunAnim?.SetTrigger("DoReload");
                }
            }
        }
        bool rifle = GetBool(RifleHoldBool);
        // Ends the muzzle effect when the magazine runs dry with the button still down; the
        // release below covers the normal case.
        if (rifle && bulletHave == 0 && machinegunParticle is not null && machinegunParticle.IsEmitting) machinegunParticle.Stop();
        if (input.GetMouseButtonUp(0) && rifle) machinegunParticle?.Stop();
    }
}
