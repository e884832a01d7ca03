namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    // Cues of the idle and rifle-aim clips: the rifle model is in the hands only while the rifle aims.
    public void StartIdle() => gun?.SetActive(false);
    public void StartAim() => gun?.SetActive(weapon == MyWeapon.Rifle);
    public void StartSitAim() => gun?.SetActive(weapon == MyWeapon.Rifle);

    // Cues of the reload clips: the rifle's two reload sounds, and the magazine full again.
    public void ReloadSound1()
    {
        if (weapon == MyWeapon.Rifle) PlayWeaponSound(audio2);
    }

    public void ReloadSound2()
    {
        if (weapon == MyWeapon.Rifle) PlayWeaponSound(audio3);
    }

    public void ReloadEnd()
    {
        World.Logger.Info("Reloadが終わったよ");
        if (weapon == MyWeapon.HandGun) BulletHave = pistol?.Refill() ?? MaxBulletHave;
        else RifleBulletHave = rifle?.Refill() ?? MaxRifleBulletHave;
        canReload = true;
        if (shootButton is not null) shootButton.Interactable = true;
        moments.Reloaded();
    }

    public void EndReload() => SetBool("IsReload", false);
}
