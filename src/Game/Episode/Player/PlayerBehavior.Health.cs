using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior : IPlayerBody
{
    private bool dead;

    public int Health => PlayerHP;

    public int MaxHealth => MaxPlayerHP;

    /// <summary>The episode player has no camouflage: the soldiers' sight sees him unless something hides him.</summary>
    public int Camouflage => 0;

    public bool IsCrouched => isSit || prone.Held;

    /// <summary>Raised when the death clip has run out (the stage's game-over listens for it).</summary>
    public event Action? DeathPlayer;

    /// <summary>Enemy fire takes its points; sleep darts and gas are the player's own and do nothing to him.</summary>
    public void TakeHit(Hit hit)
    {
        if (hit.Kind is HitKind.SleepDart or HitKind.SleepDartHead or HitKind.SleepGas) return;
        TakeDamage(hit.Amount);
    }

    /// <summary>
    /// Loses hit points: the hit clip plays (its end is <see cref="EndDamage"/>) and the bar shows what is
    /// left. A climber or an aiming player only loses the points: the hit clip would cut the climb short
    /// and leave him hanging, or end the aim behind the aiming cameras' back.
    /// </summary>
    public void TakeDamage(int damage)
    {
        PlayerHP = Math.Max(0, PlayerHP - damage);
        health?.Show(PlayerHP, MaxPlayerHP);
        if (state is MyState.Ladder or MyState.Attck || PlayerHP <= 0) return;
        state = MyState.Damage;
        SetTrigger("Damage");
    }

    /// <summary>Cue at the end of the hit clip.</summary>
    public void EndDamage()
    {
        if (state == MyState.Damage) state = MyState.Normal;
    }

    // Out of hit points: the death clip, the game-over music and no more walking, once.
    private void DeathStep()
    {
        if (PlayerHP >= 1 || dead || director is { GameOver: true }) return;
        dead = true;
        SetTrigger("Death");
        if (director is not null) director.GameOver = true;
        sceneBGM?.GameOverSound();
        isMove = false;
        GoalButton?.SetActive(false);
    }

    /// <summary>Cue at the end of the death clip.</summary>
    public void GameOverEnd()
    {
        World.Logger.Info("DeathPlayer");
        DeathPlayer?.Invoke();
    }
}
