using System.Collections;
using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Routines;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

public sealed partial class MoveEnemy
{
    /// <summary>Blows (or sleep darts) that put the soldier to sleep.</summary>
    public const int KnockOutCount = 3;

    /// <summary>
    /// A shot lands. Darts count towards sleep (a dart in the head, or the gas, puts him to sleep at once);
    /// everything else takes its points off his health. A dead soldier takes nothing more, a sleeper no darts.
    /// </summary>
    public void TakeHit(Hit hit)
    {
        if (IsDead || state == EnemyState.Death) return;
        switch (hit.Kind)
        {
            case HitKind.SleepDart:
                SleepHit(1);
                break;
            case HitKind.SleepDartHead:
            case HitKind.SleepGas:
                SleepHit(KnockOutCount);
                break;
            default:
                damage = hit.Amount;
                TakeDamage();
                break;
        }
    }

    /// <summary>Loses <see cref="damage"/> points; the hit clip plays while he lives, the death clip once he does not.</summary>
    public void TakeDamage()
    {
        HP -= damage;
        World.Logger.Info(HP.ToString(CultureInfo.InvariantCulture));
        if (HP > 0f)
        {
            // A sleeper stays lying; only a soldier on his feet reels.
            if (!IsSleep) Trigger("Hit");
            World.Logger.Info("敵に当たった");
            SetState(EnemyState.Wait);
        }
        else Trigger("Death");
    }

    // Each dart: the first makes the director doubt, the second starts its wake-up judgement, the third
    // calls that judgement off, and the step after puts him to sleep.
    private void SleepHit(int darts)
    {
        if (IsSleep) return;
        for (int i = 0; i < darts && SleepCounter < KnockOutCount; i++)
        {
            SleepCounter++;
            switch (SleepCounter)
            {
                case 1:
                    if (director is not null) { director.Doubt(); director.isWakeUp = true; }
                    break;
                case 2:
                    director?.IncreasePatrol();
                    break;
                case 3:
                    if (director is not null) director.isWakeUp = false;
                    break;
            }
        }
        World.Logger.Info(SleepCounter + "スリープ弾が当たった");
        exclamationCanvas?.SetActive(true);
        SetState(EnemyState.Wait);
        ShowMark(Hatena, null);
    }

    /// <summary>The player draws his weapon on a soldier he holds: hands up, eyes shut, for good.</summary>
    public void GiveUp()
    {
        if (IsDead || IsSleep || isGiveUp) return;
        Trigger("GiveUp");
        World.Logger.Info("メソッド動いてます");
        isGiveUp = true;
        Silence();
        holdOn = true;
        exclamationCanvas?.SetActive(true);
        exclamation?.SetActive(true);
        if (GiveUpText is not null) StartRoutine(ShowFor(GiveUpText, MarkSeconds));
        if (navMeshAgent is not null)
        {
            navMeshAgent.IsStopped = true;
            if (navMeshAgent.IsOnNavMesh) navMeshAgent.Velocity = System.Numerics.Vector3.Zero;
        }
        arrived = true;
    }

    /// <summary>
    /// The <paramref name="i"/>-th blow of the player's combo lands: he reels, facing the player, and
    /// counts it; the third puts him to sleep. A fallen soldier is not struck.
    /// </summary>
    public void CQCTaken(int i)
    {
        if (IsDead || IsSleep || isGiveUp) return;
        state = EnemyState.CQCHit;
        if (navMeshAgent is not null) navMeshAgent.IsStopped = true;
        if (Search1 is not null) Search1.Enabled = false;
        if (Search2 is not null) Search2.Enabled = false;
        if (World.FindWithTag("Player") is { } player)
        {
            var to = player.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(System.Numerics.Vector3.Normalize(to));
        }
        if (CQCCounter < KnockOutCount)
        {
            if (i == 1) Trigger("CQC");
            else if (i == 2) Trigger("BigCQC");
        }
        CQCCount();
    }

    /// <summary>Counts one blow; the third knocks him out.</summary>
    public void CQCCount()
    {
        if (CQCCounter >= KnockOutCount) return;
        CQCCounter++;
        World.Logger.Info(CQCCounter.ToString(CultureInfo.InvariantCulture));
        if (CQCCounter < KnockOutCount) return;
        animator?.SetBool("Fight", false);
        animator?.SetBool("CQCBool", false);
        SleepCounter = KnockOutCount;
        World.Logger.Info("きたよ");
        if (searchCharacter is not null) searchCharacter.Enabled = false;
    }

    /// <summary>Cue at the end of the blow clip: he stands again, his eyes open, and the player's punch target is forgotten.</summary>
    public void EndCQCHit()
    {
        if (Search1 is not null) Search1.Enabled = true;
        if (Search2 is not null) Search2.Enabled = true;
        if (World.FindWithTag("Player")?.GetComponent<PlayerBehavior>() is { } player)
        {
            player.memoryEnemy = null;
            player.MemoryCQCDistance = float.PositiveInfinity;
        }
        if (state == EnemyState.CQCHit) SetState(EnemyState.Wait);
    }

    public void StartReload() { }

    /// <summary>Cue at the end of the reload clip: back to shooting, the next round one interval away.</summary>
    public void EndReload()
    {
        if (state != EnemyState.Reload) return;
        SetState(EnemyState.Attack);
        shotTime = 0f;
    }

    // The head-top "?" (and a line under it) for a few seconds.
    private void ShowMark(GameObject? mark, GameObject? line)
    {
        exclamationCanvas?.SetActive(true);
        if (mark is not null) StartRoutine(ShowFor(mark, MarkSeconds));
        if (line is not null) StartRoutine(ShowFor(line, MarkSeconds));
    }

    private static IEnumerator ShowFor(GameObject shown, float seconds)
    {
        shown.SetActive(true);
        yield return new WaitSeconds(seconds);
        shown.SetActive(false);
    }
}
