using System.ComponentModel.DataAnnotations;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Common;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

public partial class Controller : IPlayerBody
{
    public int HP;
    [Range(1, int.MaxValue)]
    public int MaxHP = 30;
    public Image? HPBAR;
    public Image? damagePanel;
    public bool damageColorChange;

    /// <summary>The loaded rocket of the launcher, hidden when the player dies.</summary>
    public GameObject? RPGRocket;

    // Death happens once; a recovery or a fresh start re-arms it.
    private bool isDead;

    public int GetHP() => HP;

    public int GetMaxHP() => MaxHP;

    public void TakeDamage() => TakeHit(Hit.Bullet);

    public void TakeDamageByMissile() => TakeHit(Hit.Missile);

    public void TakeDamageByExplosion() => TakeHit(Hit.Blast);

    /// <summary>Fire and blasts take their points off; sleep darts and gas are not made for him.</summary>
    public void TakeHit(Hit hit)
    {
        if (hit.Kind is HitKind.SleepDart or HitKind.SleepDartHead or HitKind.SleepGas) return;
        Damage(hit.Amount);
    }

    int IPlayerBody.Health => HP;

    int IPlayerBody.MaxHealth => MaxHP;

    int IPlayerBody.Camouflage => KamereonForward;

    bool IPlayerBody.IsCrouched => isSit;

    public void HPRecover()
    {
        HP = MaxHP;
        UpdateHpBar();
        isDead = false;
    }

    /// <summary>A ration: a third of the maximum back, never above it.</summary>
    public void EatFood()
    {
        HP = Math.Min(MaxHP, HP + MaxHP / 3);
        UpdateHpBar();
        GetComponent<PlaySEManager>()?.PlayRationSE();
    }

    private void Damage(int amount)
    {
        HP = Math.Max(0, HP - amount);
        UpdateHpBar();
        if (damagePanel is not null) damagePanel.Color = new Color(1f, 0f, 0f, 0.2f);
        damageColorChange = true;
        if (HP != 0 || isDead) return;
        isDead = true;
        if (gameManager?.GetGameState() == GameManager.GameState.InGame) Outcome?.QuestFail();

        SetTrigger("Death");
        if (RPGRocket is not null && RPGRocket.ActiveSelf) RPGRocket.SetActive(false);
    }

    private void UpdateHpBar()
    {
        if (HPBAR is not null && MaxHP > 0) HPBAR.FillAmount = (float)HP / MaxHP;
    }

    private void DamageFlashStep()
    {
        if (!damageColorChange || damagePanel is null) return;
        var c = damagePanel.Color;
        c = Color.Lerp(c, Color.Clear, 2f * World.Clock.DeltaTime);
        if (c.A <= 0.1f)
        {
            c = c with { A = 0f };
            damageColorChange = false;
        }
        damagePanel.Color = c;
    }

    /// <summary>Cue of the death clip: the death camera takes over.</summary>
    public void DeathCameraWork()
    {
        if (DeathCam is null) return; // no death camera in the scene: the main camera keeps showing the fall
        var main = cam?.GetComponent<EngineCamera>();
        cam?.SetActive(false);
        DeathCam.GameObject.SetActive(true);
        if (main is not null) main.CullingMask = ~0;
    }
}
