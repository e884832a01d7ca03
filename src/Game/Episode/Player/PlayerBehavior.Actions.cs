using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    /// <summary>Length of the ray that finds the face of the cover the player presses against.</summary>
    public const float CoverRayLength = 100f;

    // The cover ray leaves from and aims at this height, so low cover is found as well as walls.
    private const float CoverRayHeight = 0.5f;

    /// <summary>The action button: fires, hides, climbs or punches, by what it is showing.</summary>
    public void Shoot()
    {
        World.Logger.Info(button.ToString());
        // On a ladder the button only lets go of the climb; a punch there would drop the climber mid-air.
        if (state == MyState.Ladder && button != MyButton.Laddering) return;
        switch (button)
        {
            case MyButton.Shooting:
                Fire();
                break;
            case MyButton.Hiding:
                if (state == MyState.Hide) StopHiding();
                else StartHiding();
                break;
            case MyButton.Laddering:
                if (IsDownLadder && IsDown) StartDescent();
                else StartClimb();
                break;
            case MyButton.Nothing:
                SetTrigger("Punch");
                break;
        }
    }

    private void Fire()
    {
        if (weapon == MyWeapon.Rifle)
        {
            if (RifleBulletHave <= 0) { EmptyMagazine(); return; }
            RifleBulletHave = rifle?.TakeOne(RifleBulletHave) ?? RifleBulletHave - 1;
            if (CheckCircum()) director?.SoundHear();
            SetTrigger(isSit ? "SitShoot" : "StandShoot");
            PlayWeaponSound(rifleShot);
            shotPlayer?.Shot();
        }
        else
        {
            if (BulletHave <= 0) { EmptyMagazine(); return; }
            BulletHave = pistol?.TakeOne(BulletHave) ?? BulletHave - 1;
            PlayWeaponSound(pistolShot);
            shotPlayer?.SleepBullet();
        }
        moments.Shot();
    }

    private void EmptyMagazine()
    {
        if (!canReload) return;
        SetTrigger(isSit ? "SitReload" : "Reload");
        StartReloadRing();
        canReload = false;
    }

    /// <summary>
    /// Whether a rifle shot is heard: not while the alert is up already, and only when the nearest soldier
    /// to this shot is within <see cref="ShotSoundDistance"/>.
    /// </summary>
    public bool CheckCircum()
    {
        if (director is { IsAlert: true }) return false;
        var nearest = SoldiersNear.Nearest(World, Transform.Position, SoldiersNear.Any);
        if (nearest is null) return false;
        MemoryShotDistance = nearest.Value.Distance;
        return MemoryShotDistance < ShotSoundDistance;
    }

    private void StartHiding()
    {
        World.Logger.Info(HideObject?.Name ?? "");
        hidebutton = true;
        // Walking into cover leaves no step behind that would slide the hidden player along.
        moveX = moveZ = Vector3.Zero;
        if (HideObject is not null)
        {
            int hide = World.Layers.IndexOf("Hide");
            var from = Transform.Position + Vector3.UnitY * CoverRayHeight;
            var to = HideObject.Transform.Position + Vector3.UnitY * CoverRayHeight - from;
            if (hide >= 0 && to.LengthSquared() > 1e-8f && PhysicsWorld.Of(World).Raycast(from, Vector3.Normalize(to), out var hit, CoverRayLength, 1 << hide))
                normalVector = hit.Normal;
        }
        foreach (var o in HideButtonHide) o?.SetActive(false);
        KnockButton?.SetActive(true);
    }

    /// <summary>Leaves the cover; it takes the action button again to press against it.</summary>
    private void StopHiding()
    {
        SetBool("SitHide", false);
        SetBool("StandHide", false);
        if (!isSit) canHide = false;
        hidebutton = false;
        state = MyState.Normal;
        foreach (var o in HideButtonHide) o?.SetActive(true);
        KnockButton?.SetActive(false);
    }

    /// <summary>Pressed against the cover: facing it, in the posture of the moment.</summary>
    private void CoverStep()
    {
        if (!(canHide && hidebutton)) return;
        var face = Engine.Math.Rotations.LookRotation(-normalVector, Engine.Math.Rotations.Up);
        if (normalVector == Vector3.Zero || face == System.Numerics.Quaternion.Identity) World.Logger.Info("zeroだ");
        else Transform.Rotation = face;
        SetBool(isSit ? "SitHide" : "StandHide", true);
        if (state != MyState.Hide) moments.Hid();
        state = MyState.Hide;
    }

    /// <summary>The battle toggle: draws the weapon in hand onto the aiming cameras, or puts it away. Aiming starts from free movement only.</summary>
    public void ChangeBattleButton()
    {
        if (state == MyState.Attck) LeaveAiming();
        else if (state == MyState.Normal) EnterAiming();
    }

    private void EnterAiming()
    {
        state = MyState.Attck;
        World.Logger.Info(state + "Q");
        NormalCamera?.SetActive(false);
        button = MyButton.Shooting;
        ShowIcon(1);
        if (cameraMove is not null)
        {
            CameraX = cameraMove.GetXAngle();
            CameraY = cameraMove.GetYAngle();
        }
        SwitchCamera(isSit ? SitAimCamera : BattleStandCamera);
        DrawWeapon();
        ShowAimPoint(true);
        if (HoldOn && HoldObject?.GetComponentInParent<IEpisodeSoldier>() is { } soldier)
        {
            soldier.GiveUp();
            World.Logger.Info("要請しました");
        }
        moments.Aimed();
    }

    private void LeaveAiming()
    {
        cameraMove?.PreviousCameraAngle(CameraX, CameraY);
        ShowIcon(0);
        gun?.SetActive(false);
        handgun?.SetActive(false);
        if (weapon == MyWeapon.HandGun) SetTrigger(isSit ? "EndSitPistol" : "EndStandPistol");
        else SetTrigger(isSit ? "EndSitAim" : "EndStandAim");
        SwitchCamera(NormalCamera);
        ShowAimPoint(false);
        state = MyState.Normal;
        button = MyButton.Nothing;
        animatorbool = true;
    }

    // The aim point is on screen only while aiming; put away, it waits at its place in the middle.
    private void ShowAimPoint(bool shown)
    {
        if (GunAttackPos is null) return;
        if (!shown && aimPoint is not null) aimPoint.ScreenPosition = defaultPos;
        GunAttackPos.SetActive(shown);
    }

    // The weapon in hand out, its muzzle the shots' start, its draw sound and its aim posture.
    private void DrawWeapon()
    {
        bool rifleInHand = weapon == MyWeapon.Rifle;
        gun?.SetActive(rifleInHand);
        handgun?.SetActive(!rifleInHand);
        PlayWeaponSound(rifleInHand ? audio4 : audio1);
        ShotPlayer.bulletEnter.Set(World, rifleInHand ? RifleEnter : HandGunEnter);
        SetTrigger(AimTrigger());
    }

    // The aim posture of the weapon in hand: while aiming, crouched on the crouching aim camera; otherwise as the player is.
    private string AimTrigger()
    {
        bool low = state == MyState.Attck ? SitAimCamera is not null && NowCamera == SitAimCamera : isSit;
        return weapon == MyWeapon.Rifle ? (low ? "SitAim" : "StandAim") : (low ? "SitPistol" : "StandPistol");
    }

    /// <summary>The crouch control's click: crouch or stand; while aiming, the crouching and standing aim swap.</summary>
    public void SitAndStand()
    {
        if (state != MyState.Attck)
        {
            isSit = !isSit;
            World.Logger.Info("こっちになってる");
        }
        else if (NowCamera == SitAimCamera)
        {
            SwitchCamera(StandAimCamera);
            SetTrigger(weapon == MyWeapon.Rifle ? "StandAim" : "StandPistol");
        }
        else
        {
            SwitchCamera(SitAimCamera);
            SetTrigger(weapon == MyWeapon.Rifle ? "SitAim" : "SitPistol");
            World.Logger.Info("座り中");
        }
        animatorbool = true;
    }

    /// <summary>The crouch control pressed: the hold towards lying prone begins.</summary>
    public void SitButtonStart() => prone.Begin();

    /// <summary>The crouch control let go: the hold ends and the legs stop.</summary>
    public void SitButtonEnd()
    {
        prone.End();
        SetFloat("Speed", 0f);
    }

    // The prone crawl is asked for: the crouch control held by a player who is not crouched.
    private bool Crawling => prone.Held && !isSit;

    private void ProneStep()
    {
        if (!prone.Held) return;
        if (isSit)
        {
            bool down = prone.TickCrouched(pronetime, frameScale);
            World.Logger.Info(prone.Elapsed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (down) isSit = false;
        }
        else
        {
            SetFloat("Speed", -2f);
            SetFloat("CrawlPace", moveZ == Vector3.Zero ? 0f : 1f);
        }
    }

    /// <summary>The weapon selector: pistol and rifle change places (at once while aiming).</summary>
    public void ChangeWeapon()
    {
        weapon = weapon == MyWeapon.HandGun ? MyWeapon.Rifle : MyWeapon.HandGun;
        ShowWeaponSelector();
        if (state == MyState.Attck) DrawWeapon();
        World.Logger.Info(weapon.ToString());
    }

    private void ShowWeaponSelector()
    {
        bool rifleInHand = weapon == MyWeapon.Rifle;
        weaponFrame1?.SetActive(rifleInHand);
        RifleParentIcon?.SetActive(rifleInHand);
        weaponFrame2?.SetActive(!rifleInHand);
        BulletParentIcon?.SetActive(!rifleInHand);
    }

    /// <summary>The reload control: the weapon in hand comes out (aiming if not yet) and is reloaded.</summary>
    public void ReloadButton()
    {
        if (state is not (MyState.Normal or MyState.Attck)) return;
        if (state != MyState.Attck) EnterAiming();
        (weapon == MyWeapon.Rifle ? gun : handgun)?.SetActive(true);
        StartReloadRing();
        SetTrigger(AimTrigger());
        SetTrigger(isSit ? "SitReload" : "Reload");
        canReload = false;
        World.Logger.Info(weapon.ToString());
        if (shootButton is not null) shootButton.Interactable = false;
    }

    private void StartReloadRing()
    {
        if (RoundImage is null) return;
        RoundImage.Color = Engine.Rendering.Color.FromHex("#E8483C");
        RoundImage.FillAmount = 0f;
        isRound = true;
    }

    private static readonly Engine.Rendering.Color RingAtRest = Engine.Rendering.Color.FromHex("#FFFFFF66");

    /// <summary>The graph's tag on its reload states; the ring follows their clip.</summary>
    public const string ReloadTag = "reload";

    // The reload ring follows the reload clip; near its end it shows full, and pale again.
    private bool isRound;

    private void ReloadRingStep()
    {
        if (!isRound || RoundImage is null || animator is null) return;
        var now = animator.GetCurrentStateInfo(0);
        if (!now.IsTag(ReloadTag)) return;
        if (now.NormalizedTime <= 1f) RoundImage.FillAmount = now.NormalizedTime;
        if (now.NormalizedTime > 0.97f)
        {
            RoundImage.FillAmount = 1f;
            RoundImage.Color = RingAtRest;
            isRound = false;
        }
    }
}
