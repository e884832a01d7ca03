using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Player;

/// <summary>
/// What a pistol shot looks like: a bullet leaves the barrel, the muzzle flashes and a casing is
/// thrown out to the side. The bullet is only seen; hits are the aim's ray tests.
/// </summary>
public sealed class SimpleShoot : Behaviour
{
    public Template? bulletTemplate;
    public Template? casingTemplate;
    public Template? muzzleFlashTemplate;
    public Transform? barrelLocation;
    public Transform? casingExitLocation;
    public float shotPower = 100f;

    /// <summary>Seconds a spawned bullet, flash or casing stays before it is cleared away.</summary>
    public float effectLife = 2f;

    /// <summary>A shot towards <paramref name="direction"/> (from the barrel to what the aim hit).</summary>
    public void ShootNew(Vector3 direction)
    {
        if (barrelLocation is null) return;
        if (bulletTemplate is not null)
        {
            var bullet = World.Instantiate(bulletTemplate, barrelLocation.Position, barrelLocation.Rotation);
            bullet.GetComponent<RigidBody>()?.AddForce(direction * shotPower * 5f);
            World.Destroy(bullet, effectLife);
        }
        Flash();
        Casing();
    }

    /// <summary>A shot straight out of the barrel (the developer mouse fire).</summary>
    public void Shoot()
    {
        if (barrelLocation is null) return;
        if (bulletTemplate is not null)
        {
            var bullet = World.Instantiate(bulletTemplate, barrelLocation.Position, barrelLocation.Rotation);
            bullet.GetComponent<RigidBody>()?.AddForce(barrelLocation.Forward * shotPower);
            World.Destroy(bullet, effectLife);
        }
        Flash();
        Casing();
    }

    private void Flash()
    {
        if (muzzleFlashTemplate is null || barrelLocation is null) return;
        var flash = World.Instantiate(muzzleFlashTemplate, barrelLocation.Position, barrelLocation.Rotation);
        World.Destroy(flash, effectLife);
    }

    private void Casing()
    {
        if (casingTemplate is null || casingExitLocation is null) return;
        var casing = World.Instantiate(casingTemplate, casingExitLocation.Position, casingExitLocation.Rotation);
        casing.GetComponent<RigidBody>()?.AddForce(casingExitLocation.Right * 1.5f + casingExitLocation.Up * 1f, ForceMode.Impulse);
        World.Destroy(casing, effectLife);
    }
}
