using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>Where the victim's first child was when the hold began.</summary>
    public Vector3 HoldPos;

    /// <summary>Main button pressed: the radar, unless a soldier is close enough to grab.</summary>
    public void MainButton()
    {
        if (state == MyState.Attack)
        {
            RifleTriggerDown();
            return;
        }
        if (state == MyState.Hold || HoldVictim is not null) return;
        Radar?.RaderButton();
    }

    public void MainButtonUp()
    {
        if (state == MyState.Attack) RifleTriggerUp();
        else Radar?.RaderButtonUp();
    }

    /// <summary>Main button clicked: the radar, or the hold when a victim is near.</summary>
    public void MainButtonDown()
    {
        if (state == MyState.Attack)
        {
            FireHandgun();
            return;
        }
        if (state == MyState.Hold) return;
        if (HoldVictim is null || HoldVictim == null)
        {
            Radar?.RaderButtonDown();
            return;
        }
        StartHold(HoldVictim, developer: false);
    }

    private void StartHold(GameObject victim, bool developer)
    {
        if (developer) victim.GetComponentInParent<IHoldableSoldier>()?.HoldSystem();
        else UIManager?.MainButtonDisable();
        if (character is not null) character.Enabled = false;
        if (animator is not null) animator.ApplyRootMotion = true;
        SetTrigger("Hold");
        state = MyState.Hold;
        if (joystick is not null)
        {
            joystick.isHold = true;
            joystick.JoyStickReset();
        }
        var victimAnimator = victim.GetComponentInParent<Animator>();
        if (victimAnimator is not null && victimAnimator.HasParameter("Hold")) victimAnimator.SetTrigger("Hold");
        var vt = victim.Transform;
        HoldPos = vt.ChildCount > 0 ? vt.GetChild(0).Position : vt.Position;
        var from = developer ? HoldPos : vt.Position;
        Transform.SetPositionAndRotation(from - vt.Forward * 0.5f, Rotations.LookRotation(Flat(vt.Forward)));
        if (developer)
        {
            if (HoldCam is not null)
            {
                cam?.SetActive(false);
                HoldCam.SetActive(true);
            }
            return;
        }
        EndAlarmOf(victim);
        isRoll = false;
        isRollUp = false;
    }

    /// <summary>Keeps the player pinned behind the held soldier.</summary>
    private void HoldPinStep()
    {
        if (state != MyState.Hold || HoldVictim is null || HoldVictim == null) return;
        Transform.Position = HoldVictim.Transform.Position - Transform.Forward * 0.5f;
    }

    /// <summary>Cue at the end of the hold clip.</summary>
    public void HoldEnd()
    {
        if (character is not null) character.Enabled = true;
        state = MyState.Normal;
        if (animator is not null) animator.ApplyRootMotion = false;
        HoldVictim = null;
        HoldSign?.SetActive(false);
        if (joystick is not null) joystick.isHold = false;
        UIManager?.MainButtonEnable();
    }

    // The radar lives on the player; without one the button does nothing.
    private EnemyRader? Radar => GetComponent<EnemyRader>();

    // The grabbed soldier's sight ends its alarm; the victim is the soldier or one of its colliders.
    private static void EndAlarmOf(GameObject victim)
    {
        var soldier = victim.GetComponentInParent<CATEnemy>()?.GameObject ?? victim;
        soldier.GetComponentInChildren<EnemyFindSystem>()?.SetNormalScale();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Rotations.Forward;
    }
}
