namespace NemuriOps.Game.Episode;

/// <summary>
/// Holding the crouch control: a crouched player lies down once the timer, 0.1 a frame, passes the
/// prone time; a player who is not crouched asks for the prone crawl for as long as the hold lasts.
/// </summary>
internal sealed class ProneHold
{
    public const float Step = 0.1f;

    public bool Held { get; private set; }

    public float Elapsed { get; private set; }

    public void Begin() => Held = true;

    public void End()
    {
        Held = false;
        Elapsed = 0f;
    }

    /// <summary>One frame of the hold while crouched; true when the timer has just passed <paramref name="proneTime"/>.</summary>
    public bool TickCrouched(int proneTime, float frameScale)
    {
        Elapsed += Step * frameScale;
        return Elapsed > proneTime;
    }
}
