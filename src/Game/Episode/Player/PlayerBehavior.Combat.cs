namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    /// <summary>How near a soldier must be for a punch to land.</summary>
    public const float PunchReach = 3f;

    // Cues of the punch clips: the first, second and third blow of the combo.
    public void CQC1() => Punch(1);
    public void CQC2() => Punch(2);
    public void CQC3() => Punch(3);

    /// <summary>
    /// One blow: it goes to the nearest soldier still in the fight, if he is within reach. Each blow looks
    /// afresh, so a soldier who fell asleep or walked off since the last one is not struck again.
    /// </summary>
    private void Punch(int blow)
    {
        memoryEnemy = null;
        MemoryCQCDistance = float.PositiveInfinity;
        if (SoldiersNear.Nearest(World, Transform.Position, SoldiersNear.Standing) is { } nearest)
        {
            memoryEnemy = nearest.Soldier;
            MemoryCQCDistance = nearest.Distance;
        }
        if (memoryEnemy is null || MemoryCQCDistance >= PunchReach) return;
        memoryEnemy.CQCTaken(blow);
        World.Logger.Info("作動！");
        int sound = blow == 1 ? 0 : 1;
        if (sound < PunchSounds.Length && PunchSounds[sound] is { } clip) PunchSource?.PlayOneShot(clip);
        moments.Punched();
    }

    /// <summary>The coin control pressed: the coin in the hand and its arc shown, the throw's strength growing.</summary>
    public void ThrowDown()
    {
        if (state != MyState.Normal) return;
        Coin?.SetActive(true);
        if (Throw is null) return;
        if (!Throw.ready) Throw.Ready();
        Throw.isThrowReady = true;
    }

    /// <summary>The coin control let go: the throw clip, which lets the coin fly at <see cref="ThrowStart"/>.</summary>
    public void ThrowUp()
    {
        if (state != MyState.Normal) return;
        SetTrigger("ThrowSomething");
    }

    /// <summary>Cue of the throw clip.</summary>
    public void ThrowStart()
    {
        if (Throw is null) return;
        Throw.ThrowSomething();
        Throw.DestroyBall();
        Throw.isThrowReady = false;
        moments.Threw();
    }
}
