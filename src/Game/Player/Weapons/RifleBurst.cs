namespace NemuriOps.Game.Player;

/// <summary>
/// The rifle's trigger held down: one round at once, then one each interval for as long as it is held
/// and the rounds last. It only keeps time; the controller fires the rounds.
/// </summary>
internal sealed class RifleBurst
{
    private readonly Action fireRound;
    private float sinceLastRound;

    public RifleBurst(Action fireRound) => this.fireRound = fireRound;

    public bool IsFiring { get; private set; }

    public void Start()
    {
        IsFiring = true;
        sinceLastRound = 0f;
        fireRound();
    }

    public void Stop() => IsFiring = false;

    /// <summary>Fires every round that fell due in <paramref name="elapsed"/> seconds; a round may stop the burst (an empty magazine).</summary>
    public void Step(float elapsed, float interval)
    {
        if (!IsFiring) return;
        sinceLastRound += elapsed;
        while (IsFiring && sinceLastRound >= interval)
        {
            sinceLastRound -= interval;
            fireRound();
        }
    }
}
