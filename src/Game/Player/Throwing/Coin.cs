using System.Globalization;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Player;

/// <summary>
/// A thrown coin. Every time it strikes something other than the player it clinks, and the nearest
/// awake soldier within hearing comes to search the spot; each bounce lures again.
/// </summary>
public sealed class Coin : Behaviour, ICollisionReceiver
{
    /// <summary>How far a coin is heard.</summary>
    public const float HearingRadius = 10f;

    public float MemoryDistance = float.PositiveInfinity;
    public int memoryEnemyNumber = -1;

    /// <summary>The landing sound.</summary>
    public AudioSource? audioSource;

    private readonly SoldiersInRange inRange = new();
    private NoiseRing? ring;

    /// <summary>Times the coin struck something other than the player.</summary>
    public int LandCount { get; private set; }

    /// <summary>Soldiers sent to search, counting every lure.</summary>
    public int LureCount { get; private set; }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        ring = GetComponent<NoiseRing>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player"))
        {
            World.Logger.Info("Playerに当たったよ");
            return;
        }
        Land();
    }

    /// <summary>The coin strikes the ground or a wall: a clink, and the nearest awake soldier in hearing comes.</summary>
    public void Land()
    {
        LandCount++;
        MemoryDistance = float.PositiveInfinity;
        memoryEnemyNumber = -1;
        var at = Transform.Position;
        var soldiers = inRange.Find(at, HearingRadius);
        if (soldiers.Count > 0)
        {
            MemoryDistance = System.Numerics.Vector3.Distance(soldiers[0].Transform.Position, at);
            memoryEnemyNumber = 0;
            soldiers[0].CoinDrop(at);
            LureCount++;
            World.Logger.Info("Coin " + soldiers[0].GameObject.Name + " " + MemoryDistance.ToString("0.##", CultureInfo.InvariantCulture));
        }
        audioSource?.Play();
        ring?.Show();
    }
}
