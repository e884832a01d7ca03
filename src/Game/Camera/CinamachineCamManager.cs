using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Camera;

/// <summary>
/// Decides which view the hub's main camera shows. There is one virtual camera per view; the driver
/// on the main camera renders the enabled one and blends from the last. A view is switched by
/// disabling the current camera's object and enabling the next one's. Other components ask for views
/// through <see cref="SetCamState"/>; the manager never changes view on its own.
/// </summary>
public partial class CinamachineCamManager : Behaviour
{
    /// <summary>Culling bit hidden while the scope is up.</summary>
    public const int ScopeHiddenLayer = 12;

    /// <summary>Culling bit shown in the helicopter view until the helicopter aim view has blended in.</summary>
    public const int HeliOnlyLayer = 28;

    public CamState camState = CamState.FreeLook;

    // The views, set in the scene.
    public OrbitCamera? freeLook;
    public VirtualCamera? SniperCam;
    public VirtualCamera? ItemThrowCam;
    public VirtualCamera? HeliCam;
    public VirtualCamera? HeliSniperAimCam;
    public VirtualCamera? PistolAimCam;
    public VirtualCamera? PistolSitCam;
    public VirtualCamera? FailCam;
    public VirtualCamera? RPGCam;

    /// <summary>The object of the enabled virtual camera.</summary>
    public GameObject? nowActiveCam;

    /// <summary>The scope overlay "SniperImage" under "NolnCanvas".</summary>
    public GameObject? SniperImage;

    public EngineCamera? MainCam;
    public GameObject? Player;

    /// <summary>The player's aim, whose reticle follows the camera while aiming.</summary>
    private AimGun? PlayerAim => Player?.GetComponent<AimGun>();

    /// <summary>The scope's zoom slider (set in the scene).</summary>
    public Slider? scopeSlider;

    /// <summary>A blend follow-up is pending for the view just entered.</summary>
    public bool isBlendCode;

    /// <summary>The aim point of the player's helicopter; the helicopter writes it when enabled.</summary>
    public GameObject? HeliAim;

    public GameManager? gameManager;
    public Sniper? UIManager;
    public Transform? zerobody;
    public Transform? zeroHead;

    protected override void Start()
    {
        if (freeLook is not null)
        {
            freeLook.YAxis.Value = 0.5f;
            freeLook.XAxis.Value = 0f;
            nowActiveCam = freeLook.GameObject;
        }
        if (World.Platform.IsMobilePlatform)
        {
            Xdouble /= 300f;
            Ydouble /= 150f;
        }
        startSniperX = sniperXdouble;
        startSniperY = sniperYdouble;
        SniperImage = World.Find("NolnCanvas")?.Transform.Find("SniperImage")?.GameObject;
        MainCam = EngineCamera.MainOf(World);
        brain = MainCam?.GetComponent<CameraBrain>();
        Player = World.FindWithTag("Player");
        UIManager = World.Find("NolnCanvas")?.GetComponent<Sniper>();
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();

        if (Player is null) return;
        var root = Player.Transform;
        zerobody = root.Find("Ch35/zeroBody");
        zeroHead = root.Find("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:Spine2/mixamorig:Neck/zeroHead");
        if (freeLook is not null) freeLook.Follow = freeLook.LookAt = zerobody;
        if (ItemThrowCam is not null)
        {
            ItemThrowCam.Follow = zerobody;
            ItemThrowCam.LookAt = zeroHead;
        }
        if (PistolAimCam is not null) PistolAimCam.Follow = PistolAimCam.LookAt = root;
        if (PistolSitCam is not null) PistolSitCam.Follow = PistolSitCam.LookAt = root;
    }

    /// <summary>Switches to the view <paramref name="newCamState"/>.</summary>
    public void SetCamState(CamState newCamState)
    {
        camState = newCamState;
        switch (newCamState)
        {
            case CamState.FreeLook:
                Switch(freeLook);
                if (freeLook is not null)
                {
                    freeLook.YAxis.Value = 0.5f;
                    FreeLookBehindPlayer();
                }
                if (SniperImage is not null && SniperImage.ActiveSelf)
                {
                    SniperImage.SetActive(false);
                    SetCullingBit(ScopeHiddenLayer, true);
                }
                UIManager?.AttackToNormal();
                break;
            case CamState.Sniper:
                Switch(SniperCam);
                SniperImage?.SetActive(true);
                SetCullingBit(ScopeHiddenLayer, false);
                if (SniperCam is not null)
                {
                    SniperCam.Pan.InputValue = 0f;
                    if (scopeSlider is not null) scopeSlider.Value = SniperCam.FieldOfView / 100f;
                    if (Player is not null) SniperCam.Transform.Rotation = Rotations.LookRotation(Player.Transform.Forward);
                }
                break;
            case CamState.ItemThrow:
                if (ItemThrowCam is not null && MainCam is not null)
                    ItemThrowCam.Transform.Rotation = Rotations.LookRotation(MainCam.Transform.Forward);
                Switch(ItemThrowCam);
                break;
            case CamState.HeliCam:
                Switch(HeliCam);
                if (HeliSniperAimCam is not null) HeliSniperAimCam.FieldOfView = 40f;
                SetCullingBit(HeliOnlyLayer, true);
                break;
            case CamState.SniperAim:
                Switch(HeliSniperAimCam);
                isBlendCode = true;
                if (HeliSniperAimCam is not null && HeliAim is not null) HeliSniperAimCam.Transform.LookAt(HeliAim.Transform);
                break;
            case CamState.PistolAim:
            case CamState.PistolSitAim:
                Switch(newCamState == CamState.PistolAim ? PistolAimCam : PistolSitCam);
                isBlendCode = true;
                if (Player is not null)
                {
                    var e = Player.Transform.EulerAngles;
                    Player.Transform.Rotation = Rotations.Euler(0f, e.Y, e.Z);
                }
                break;
            case CamState.FailCam:
                Switch(FailCam);
                break;
            case CamState.RPGCam:
                Switch(RPGCam);
                break;
        }
    }

    /// <summary>Stops turning the orbit camera (its horizontal input back to 0).</summary>
    public void FreeLookReset()
    {
        if (freeLook is not null) freeLook.XAxis.InputValue = 0f;
    }

    /// <summary>The orbit turns with the player's heading.</summary>
    public void SetGameStartFreeLookFix()
    {
        if (freeLook is not null) freeLook.BindingMode = OrbitBindingMode.LockToTargetWithWorldUp;
        World.Logger.Info("FreeLook->Fix");
    }

    /// <summary>The orbit keeps its world heading and trails the player.</summary>
    public void SetGameStartFreeLookLate()
    {
        if (freeLook is not null) freeLook.BindingMode = OrbitBindingMode.SimpleFollowWithWorldUp;
        World.Logger.Info("FreeLook->Late");
    }

    /// <summary>The fail camera looks at and follows the player again.</summary>
    public void FailCamResetUp()
    {
        var player = World.FindWithTag("Player")?.Transform;
        if (FailCam is not null) FailCam.Follow = FailCam.LookAt = player;
    }

    private void Switch(VirtualCameraBase? next)
    {
        if (nowActiveCam is not null && nowActiveCam != null) nowActiveCam.SetActive(false);
        if (next is null) return;
        next.GameObject.SetActive(true);
        next.Enabled = true;
        nowActiveCam = next.GameObject;
        viewAskedFrame = World.Clock.FrameCount;
        blendDragged = 0f;
    }

    private void SetCullingBit(int layer, bool shown)
    {
        if (MainCam is null) return;
        MainCam.CullingMask = shown ? MainCam.CullingMask | (1 << layer) : MainCam.CullingMask & ~(1 << layer);
    }
}
