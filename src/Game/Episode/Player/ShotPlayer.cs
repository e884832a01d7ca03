using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The episode player's shots as flying objects: a rifle round from the muzzle in use, a sleep dart from
/// the pistol's. On a phone (and the desktop, which plays as one) a shot is pushed towards the aim
/// point's goal by the unnormalised way there, so a far goal gets a faster shot; elsewhere it goes
/// straight ahead at its speed.
/// </summary>
public sealed class ShotPlayer : Behaviour
{
    /// <summary>The muzzle the rifle's shots leave from, shared by every shooter of a world; the player sets it as it aims.</summary>
    public static readonly WorldSlot<GameObject> bulletEnter = new();

    /// <summary>The rifle model, and its pose at start.</summary>
    public GameObject? gun;
    public Vector3 StartGunVector;
    public Quaternion StartGunRotation = Quaternion.Identity;

    public Template? bullet556;
    public float speed = 2500f;

    public GameObject? pistolEnter;
    public Template? sleepBullet;
    public float sleepSpeed = 2500f;

    /// <summary>The aim point: where the player's aim ray met something.</summary>
    public Vector3 goal;

    /// <summary>Size factor of the shots made.</summary>
    public int scale = 1;

    protected override void Start()
    {
        if (gun is null) return;
        StartGunVector = gun.Transform.LocalPosition;
        StartGunRotation = gun.Transform.LocalRotation;
    }

    /// <summary>A rifle round from the muzzle in use, along the muzzle's own turn.</summary>
    public void Shot()
    {
        var muzzle = bulletEnter.Get(World);
        if (bullet556 is null || muzzle is null || muzzle.IsDestroyed) return;
        var m = muzzle.Transform;
        Launch(bullet556, m.Position, m.Rotation, m.Forward, speed, faceFlight: false);
    }

    /// <summary>A sleep dart from the pistol's muzzle, turned nose first along its flight.</summary>
    public void SleepBullet()
    {
        if (sleepBullet is null || pistolEnter is null || pistolEnter.IsDestroyed) return;
        Launch(sleepBullet, pistolEnter.Transform.Position, Quaternion.Identity, pistolEnter.Transform.Forward, sleepSpeed, faceFlight: true);
    }

    /// <summary>
    /// Which way (and how hard, unnormalised) a shot from <paramref name="from"/> is pushed. An aim point
    /// on the muzzle itself gives no way at all, so the shot goes along <paramref name="muzzleForward"/>.
    /// </summary>
    public Vector3 PushFrom(Vector3 from, Vector3 muzzleForward)
    {
        if (!World.Platform.IsMobilePlatform) return Transform.Forward;
        var way = goal - from;
        return way.LengthSquared() > 1e-8f ? way : muzzleForward;
    }

    private void Launch(Template template, Vector3 at, Quaternion rotation, Vector3 muzzleForward, float force, bool faceFlight)
    {
        var push = PushFrom(at, muzzleForward);
        var shot = World.Instantiate(template, at, rotation);
        shot.Transform.LocalScale *= scale;
        if (faceFlight && push.LengthSquared() > 1e-8f) shot.Transform.Rotation = Engine.Math.Rotations.LookRotation(Vector3.Normalize(push));
        shot.GetComponent<RigidBody>()?.AddForce(push * force);
    }
}
