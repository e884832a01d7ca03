using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Enemy;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    /// <summary>A miss that lands closer than this to the mission's officer makes the officer run.</summary>
    public const float EscapeRadius = 20.0f;

    /// <summary>The zoom the slider goes back to when the scope is left.</summary>
    public const float ScopeRestZoom = 0.4f;

    /// <summary>Tags of the soldiers a scope shot can put to sleep.</summary>
    public static readonly string[] SoldierTags = ["Enemy", "OnePointEnemy", "SP", "Major", "Colonel"];

    public Button? SniperButton0;
    public Button? SniperButton1;
    public Button? sniperResetButton;
    public Slider? scopeSlider;
    public Button? RifleButton;

    public EngineCamera? mainCam;
    public CinamachineCamManager? CamManager;
    public AudioSource? audioSource;

    /// <summary>What the scope shot can hit: not ray-ignoring volumes, the UI, the player, its hidden body or the helicopter.</summary>
    public int sniperMask = ~((1 << 2) | (1 << 5) | (1 << 8) | (1 << CinamachineCamManager.ScopeHiddenLayer) | (1 << CinamachineCamManager.HeliOnlyLayer));

    public AudioClip? sniperClip;

    private void BindScopeControls()
    {
        SniperButton0 = Child("SniperImage/Btn_Attack")?.GetComponent<Button>();
        SniperButton1 = Child("SniperImage/Btn_Attack1")?.GetComponent<Button>();
        sniperResetButton = Child("SniperImage/Return")?.GetComponent<Button>();
        scopeSlider = Child("SniperImage/scopeSlider")?.GetComponent<Slider>();
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        sniperClip ??= World.Resources.LoadAsset<AudioClip>(SniperClipName) ?? RifleReport.Value;

        SniperButton0?.OnClick.AddListener(SniperButton);
        SniperButton1?.OnClick.AddListener(SniperButton);
        sniperResetButton?.OnClick.AddListener(Sniperreset);
        scopeSlider?.OnValueChanged.AddListener(v => Cameras()?.Scope(v));
    }

    /// <summary>The resource name of the rifle's report, used when the scene gives none.</summary>
    public const string SniperClipName = "SniperShot";

    // With no recording shipped the report is made once: a sharp crack over a low, fading boom.
    private static readonly Lazy<AudioClip> RifleReport = new(() => SoundSynth.Clip(SniperClipName, SoundSynth.Mix(
        SoundSynth.Noise(0.45f, smoothing: 0.35f, decay: 11f, gain: 0.75f, seed: 23),
        SoundSynth.Tone(0.3f, 140f, 45f, SoundSynth.Wave.Sine, decay: 9f, gain: 0.55f))));

    /// <summary>Fires the scoped rifle along the main camera's view.</summary>
    public void SniperButton()
    {
        World.Logger.Info("Sniper");
        var cam = MainCamera();
        if (cam is not null && Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, float.PositiveInfinity, sniperMask))
        {
            // A soldier's hit colliders are children of its body; the tag and the soldier live on the body.
            var struck = hit.RigidBody?.GameObject ?? hit.GameObject;
            World.Logger.Info(struck.Tag + "に当たりました" + hit.Collider.Name);
            if (IsSoldierTag(struck.Tag))
            {
                var enemy = struck.GetComponent<CATEnemy>() ?? hit.GameObject.GetComponentInParent<CATEnemy>();
                if (enemy is not null && !enemy.isDeadOrSleep() && AimGun.DartHit(hit.Collider) is { } dart) enemy.TakeHit(dart);
            }
            else
            {
                World.Logger.Info("ちがうものに当たりました");
                EscapeJudge(hit.Point);
            }
        }
        if (audioSource is not null)
        {
            audioSource.Clip = sniperClip;
            audioSource.Play();
        }
    }

    /// <summary>
    /// A miss near the mission's officer (the Colonel, else the Major) makes it run for its escape point.
    /// </summary>
    public void EscapeJudge(System.Numerics.Vector3 point)
    {
        var officer = World.FindWithTag("Colonel") ?? World.FindWithTag("Major");
        if (officer is null) return;
        if (System.Numerics.Vector3.Distance(officer.Transform.Position, point) < EscapeRadius)
        {
            World.Logger.Info("範囲内にあたりました");
            officer.GetComponent<CATEnemy>()?.Escape();
        }
        else World.Logger.Info("範囲外でした");
    }

    /// <summary>Raises the rifle's scope on foot.</summary>
    public void SniperSet()
    {
        // Only a player standing free may raise the scope: swimming, holding a soldier or already
        // aiming would leave that state half done underneath the scope.
        if (controller is not null && controller.state != Controller.MyState.Normal) return;
        Cameras()?.SetCamState(CinamachineCamManager.CamState.Sniper);
        controller?.ChangeMyState(Controller.MyState.Sniper);
        // The walking buttons would show through the lens; the orbit view brings them back.
        NormalLayout?.SetActive(false);
    }

    /// <summary>Leaves the scope: back to the orbit view on foot, or to aiming from the helicopter.</summary>
    public void Sniperreset()
    {
        // The zoom goes back first, while the scope's view is still the one in force, so the
        // slider's binding resets that view's lens and the drag sensitivity with it.
        if (scopeSlider is not null) scopeSlider.Value = ScopeRestZoom;
        var heli = LiveHeli();
        if (heli is null)
        {
            // On foot the scope camera would otherwise stay on with nothing over it: the orbit view
            // comes back before the overlay goes.
            Cameras()?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        }
        SniperImage?.SetActive(false);
        controller?.ChangeMyState(Controller.MyState.Normal);
        if (heli is not null)
        {
            heli.heliMode = HeliMove.HeliMode.Aim;
            // The helicopter's scope button belongs on screen only while there is a helicopter.
            SnipeButton?.SetActive(true);
        }
    }

    private static bool IsSoldierTag(string tag) => Array.IndexOf(SoldierTags, tag) >= 0;

    private EngineCamera? MainCamera()
    {
        if (mainCam is null || mainCam.IsDestroyed || !mainCam.IsActiveAndEnabled) mainCam = EngineCamera.MainOf(World);
        return mainCam;
    }

    private CinamachineCamManager? Cameras()
    {
        if (CamManager is null || CamManager.IsDestroyed)
            CamManager = MainCamera()?.GetComponent<CinamachineCamManager>() ?? World.Find("Main Camera")?.GetComponent<CinamachineCamManager>();
        return CamManager;
    }
}
