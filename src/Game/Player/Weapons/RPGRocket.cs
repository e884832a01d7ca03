using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Player;

/// <summary>
/// The launcher's rocket. Its body is a trigger, so it flies on through whatever is not a boss; on a
/// boss it bursts, strikes it, cuts its flight sound short and is gone.
/// </summary>
public sealed class RPGRocket : Behaviour, ITriggerReceiver, ILaunchedRocket
{
    public Template? Explosion;

    /// <summary>The flame and smoke behind it, lit at launch.</summary>
    public ParticleEffect? Trail;

    /// <summary>The flight sound, handed over by the launcher.</summary>
    public AudioSource? audio { get; set; }

    /// <summary>Seconds a launched rocket flies before it is taken away, when it meets no boss.</summary>
    public float Lifetime = 6f;

    private bool spent;
    private bool launched;

    protected override void Update()
    {
        // Launched means off the launcher and moving on its own.
        if (launched || GetComponent<RigidBody>() is not { IsKinematic: false }) return;
        launched = true;
        Trail?.Play();
        World.Destroy(GameObject, Lifetime);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (spent) return;
        var go = other.GameObject;
        bool heli = go.CompareTag("BossHelicopter");
        if (!heli && !go.CompareTag("Boss")) return;
        spent = true;
        var at = Transform.Position;
        GameObject? blast = Explosion is not null ? World.Instantiate(Explosion, at, Quaternion.Identity) : null;
        if (heli) World.Logger.Info("Missile当たってるよ");
        go.GetComponentInParent<IDamageable>()?.TakeHit(Hit.Rocket);
        audio?.Stop();
        World.Destroy(GameObject);
        if (blast is not null) World.Destroy(blast, 3f);
    }
}
