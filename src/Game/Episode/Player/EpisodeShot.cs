using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A shot of the episode player in flight (a rifle round, a sleep dart): it strikes the first thing it
/// touches that is not the player, hands its hit to whatever there can take one, and is gone; unspent,
/// it is cleared away after <see cref="Lifetime"/> seconds.
/// </summary>
public abstract class EpisodeShot : Behaviour, ICollisionReceiver
{
    public const float Lifetime = 3f;

    private bool spent;

    /// <summary>What this shot does to what it strikes.</summary>
    protected abstract Hit Hit { get; }

    /// <summary>What the last shot of this kind struck, for the run report and the tests.</summary>
    public string? Struck { get; private set; }

    protected override void Start() => Destroy(GameObject, Lifetime);

    public void OnCollisionEnter(Collision collision)
    {
        if (spent) return;
        var other = collision.GameObject;
        if (other.CompareTag("Player") || other.GetComponentInParent<EpisodeShot>() is not null) return;
        spent = true;
        Struck = other.Name;
        other.GetComponentInParent<IDamageable>()?.TakeHit(Hit);
        Destroy(GameObject);
    }
}
