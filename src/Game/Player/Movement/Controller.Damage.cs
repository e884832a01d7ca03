using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    public int HP;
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

    public void TakeDamage() => Damage(3);

    public void TakeDamageByMissile() => Damage(10);

    public void TakeDamageByExplosion() => Damage(3);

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
        if (gameManager?.GetGameState() == GameManager.GameState.InGame) gameManager.GameObject.SendMessage("QuestFail");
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
