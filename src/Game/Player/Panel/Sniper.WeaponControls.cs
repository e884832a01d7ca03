using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    /// <summary>The reticle "AttackLayout/reticle".</summary>
    public GameObject? Reticle;

    /// <summary>The magazine counter "AttackLayout/Bullets/RestBulletNumber".</summary>
    public Text? BulletCounter;

    /// <summary>The picture on the weapon switch "AttackLayout/ChangeWeapons".</summary>
    public Image? WeaponChangeImage;

    /// <summary>The pictures on the attack layout's two fire controls, with the box each was laid out in.</summary>
    public readonly List<(Image Icon, System.Numerics.Vector2 Box)> FireIcons = new();

    /// <summary>The fire controls show the weapon they fire, fitted into their boxes without stretching.</summary>
    public void ShowFireIcon(Sprite? weapon)
    {
        if (weapon is null) return;
        foreach (var (icon, box) in FireIcons)
        {
            icon.Sprite = weapon;
            if (weapon.Size.X <= 0f || weapon.Size.Y <= 0f) continue;
            float scale = MathF.Min(box.X / weapon.Size.X, box.Y / weapon.Size.Y);
            icon.RectTransform.SizeDelta = weapon.Size * scale;
        }
    }

    // The weapon controls of the attack and rocket layouts go to the player's weapon operations.
    private void BindWeaponControls()
    {
        Reticle = Child("AttackLayout/reticle");
        BulletCounter = Child("AttackLayout/Bullets/RestBulletNumber")?.GetComponent<Text>();
        WeaponChangeImage = Child("AttackLayout/ChangeWeapons/Icon")?.GetComponent<Image>();
        if (Player?.GetComponent<AimGun>() is { } aim) aim.reticle = Reticle;
        if (controller is not { } c) return;

        // A click of either fire control is a pistol shot; holding one down fires the rifle until it is let go.
        foreach (var path in new[] { "AttackLayout/Btn_Attack", "AttackLayout/Btn_Attack1" })
        {
            var fire = Child(path)?.GetComponent<Button>();
            if (fire is null) continue;
            if (Child(path + "/Icon")?.GetComponent<Image>() is { } icon) FireIcons.Add((icon, icon.RectTransform.SizeDelta));
            fire.OnClick.AddListener(c.MainButtonDown);
            var trigger = fire.GameObject.GetComponent<EventTrigger>() ?? fire.GameObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerDown, _ => c.MainButton());
            trigger.Add(EventTriggerType.PointerUp, _ => c.MainButtonUp());
        }
        BindWeaponClick("AttackLayout/ChangeBattle", c.WeaponRelease);
        BindWeaponClick("AttackLayout/ChangeWeapons", c.ChangeWeapon);
        BindWeaponClick("AttackLayout/Bullets", c.ReloadButton);
        BindWeaponClick("NormalLayout/Pistol", c.Weapon1);
        // The reload gauge over the rocket layout's fire control, shown while the next rocket comes.
        if (Child("RocketLayout/Btn_Attack/Cool")?.GetComponent<Image>() is { } cool)
        {
            c.RPGCOOLImage ??= cool;
            cool.GameObject.SetActive(false);
        }
        BindWeaponClick("RocketLayout/Btn_Attack", c.RPGLaunch);
        BindWeaponClick("RocketLayout/Btn_Attack1", c.RPGLaunch);
        BindWeaponClick("RocketLayout/Return", c.ResetRotationToBossHeli);
    }

    private void BindWeaponClick(string path, Action operation)
    {
        if (Child(path)?.GetComponent<Button>() is { } button) button.OnClick.AddListener(operation);
    }
}
