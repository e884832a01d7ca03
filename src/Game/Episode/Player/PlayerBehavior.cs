using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Camera;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The player of the episode stages (the object tagged "Player"): a floating pad in the lower left steers
/// a direction marker the character turns to and walks towards; one action button shoots, hides, climbs
/// or punches by what is in reach; the upper right turns the character while aiming. It carries a pistol
/// with sleep darts and a rifle, crouches and lies prone, presses against cover, climbs ladders and slides
/// down the ones at roof edges, punches and throws a coin. Its operations are bound to the on-screen
/// controls by <see cref="PlayerPanel"/> and called by the cues of its clips.
/// </summary>
public sealed partial class PlayerBehavior : Behaviour
{
    /// <summary>Per-frame amounts (the pad's steps, the ladder's climb, the prone timer) are written for 60 frames a second.</summary>
    public const float ReferenceFrameRate = 60f;

    public Animator? animator;
    public CharacterMover? characterController;

    /// <summary>The marker the character turns to and walks towards.</summary>
    public GameObject? Direction;

    /// <summary>Movement scale: a frame's step is the character's forward times this times the gait's factor.</summary>
    public float speed = 0.1f;

    public bool isSit;

    /// <summary>The fall velocity (only its height is used).</summary>
    public Vector3 moveDirection;

    /// <summary>The rifle and pistol models in the hands, hidden until drawn.</summary>
    public GameObject? gun;
    public GameObject? handgun;

    /// <summary>The muzzles the shots leave from.</summary>
    public GameObject? HandGunEnter;
    public GameObject? RifleEnter;

    public MyState state = MyState.Normal;
    public MyWeapon weapon = MyWeapon.HandGun;
    public MyButton button = MyButton.Nothing;

    /// <summary>Tenths of the prone timer (0.1 a frame) a crouched player holds the crouch control before lying down.</summary>
    public int pronetime = 5;

    public GameObject? Player;

    /// <summary>Where the pad's centre is on screen (pixels, y up).</summary>
    public Vector3 StandardPos;

    // The camera objects of each mode and the one in use; switching views is hiding one and showing another.
    public GameObject? NormalCamera;
    public GameObject? BattleStandCamera;
    public GameObject? StandAimCamera;
    public GameObject? SitAimCamera;
    public GameObject? LadderCamera;
    public GameObject? NowCamera;

    public float rotateSpeed = 0.2f;
    public float StandRunSpeed = 4.2f;
    public float StandWalkSpeed = 2f;
    public float SitRunSpeed = 2.18f;
    public float SitWalkSpeed = 1f;

    /// <summary>Cover is in reach; the player is pressing against it.</summary>
    public bool canHide;
    public bool hidebutton;

    public float LadderSpeed = 0.5f;

    /// <summary>Apply the fall step also while grounded (stairs).</summary>
    public bool isStairs;

    /// <summary>The pad's centre on the canvas.</summary>
    public RectTransform? MoveCenter;

    /// <summary>Pad dead zone per axis, walk/run boundary and stop threshold, in hundreds of pixels.</summary>
    public float MinFloat = 0.25f;
    public float MaxWalk = 1.8f;
    public float MinMove = 0.4f;

    /// <summary>Where the camera's forward is taken from (the main camera).</summary>
    public GameObject? CameraForward;

    /// <summary>Ground normal under the camera point.</summary>
    public Vector3 NormalVec = Vector3.UnitY;

    /// <summary>The character turns to the marker and the pad drives the "Speed" parameter.</summary>
    public bool animatorbool = true;

    /// <summary>The last cover (or ladder) entered.</summary>
    public GameObject? LookObject;
    public GameObject? HideObject;
    public Vector3 normalVector;

    /// <summary>Ground movement allowed; false for good after death.</summary>
    public bool isMove = true;

    /// <summary>The on-screen aim point.</summary>
    public GameObject? GunAttackPos;

    public ShotPlayer? shotPlayer;

    public int PlayerHP;
    public int MaxPlayerHP = 500;
    public Image? HPBar;
    public Text? HPText;

    /// <summary>The pistol's magazine: one icon per dart.</summary>
    public GameObject? BulletParentIcon;
    public int BulletHave;
    public int MaxBulletHave;
    public bool canReload = true;

    /// <summary>The rifle's magazine: one icon per five rounds, each with its count.</summary>
    public GameObject? RifleParentIcon;
    public int RifleBulletHave;
    public int MaxRifleBulletHave;

    /// <summary>The reload progress ring.</summary>
    public Image? RoundImage;

    /// <summary>The action button's icons (punch, shoot, ladder, hide) and the one shown.</summary>
    public GameObject[] ButtonImages = [];
    public GameObject? NowImage;

    /// <summary>Smallest horizontal swipe a frame (pixels) that turns the aiming player.</summary>
    public float AttackSlide = 10f;

    /// <summary>The floating pad's picture.</summary>
    public Image? VirtualPad;

    /// <summary>Standing in a soldier's surrender zone (tag "GiveUp"), and that zone.</summary>
    public bool HoldOn;
    public GameObject? HoldObject;

    /// <summary>Pistol drawn, rifle reload (two parts), rifle drawn.</summary>
    public AudioSource? WeaponAudioSource;
    public AudioClip? audio1;
    public AudioClip? audio2;
    public AudioClip? audio3;
    public AudioClip? audio4;

    /// <summary>The sleep pistol's shot (it makes no noise the soldiers hear, but the player hears it).</summary>
    public AudioClip? pistolShot;

    /// <summary>The rifle's shot.</summary>
    public AudioClip? rifleShot;

    /// <summary>The weapon selector's highlights: rifle, pistol.</summary>
    public GameObject? weaponFrame1;
    public GameObject? weaponFrame2;

    public Button? shootButton;

    /// <summary>Layers the aim rays stop at.</summary>
    public int layermask = ~0;

    /// <summary>Keep the marker one ahead of the character (the episode camera sets it while dragged).</summary>
    public bool DirectionTight;

    public IAlertDirector? director;

    public GameObject? GoalButton;

    /// <summary>The coin throw.</summary>
    public Throw? Throw;

    /// <summary>Controls hidden while hiding, and at start.</summary>
    public GameObject[] HideButtonHide = [];
    public GameObject[] StartHidebutton = [];

    /// <summary>The knock control, shown while hiding.</summary>
    public GameObject? KnockButton;

    public SceneBGM? sceneBGM;

    /// <summary>The coin in the hand.</summary>
    public GameObject? Coin;

    /// <summary>Nearest soldier to the last rifle shot, and how near a soldier must be to hear one.</summary>
    public float MemoryShotDistance = float.PositiveInfinity;
    public int ShotSoundDistance = 30;

    /// <summary>The soldier the last punch went to, and how far it was.</summary>
    public IEpisodeSoldier? memoryEnemy;
    public float MemoryCQCDistance = float.PositiveInfinity;

    public AudioSource? PunchSource;
    public AudioClip[] PunchSounds = [];

    /// <summary>The orbit's angles when aiming began, given back when it ends.</summary>
    public float CameraX;
    public float CameraY;

    private CameraMove? cameraMove;
    private PistolMagazine? pistol;
    private RifleMagazine? rifle;
    private HealthBar? health;
    private readonly ProneHold prone = new();
    private readonly PlayerMoments moments = new();
    private RectTransform? aimPoint;
    private Vector2 defaultPos;
    private Vector2 VirtualStartVector;

    // The latest pad touch (screen pixels); it rests on the pad's centre while no finger is on the pad.
    private Vector2 trial;
    private bool trialOnPad;

    // This frame's sideways and forward steps.
    private Vector3 moveX;
    private Vector3 moveZ;

    // Frame scale of per-frame amounts: 1 at the reference frame rate.
    private float frameScale = 1f;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        characterController ??= GetComponent<CharacterMover>();
        Player ??= GameObject;
        state = MyState.Normal;
        weapon = MyWeapon.HandGun;
        button = MyButton.Nothing;
        gun?.SetActive(false);
        handgun?.SetActive(false);
        NowCamera = NormalCamera;
        var main = EngineCamera.MainOf(World);
        CameraForward ??= main?.GameObject;
        cameraMove = main?.GetComponent<CameraMove>();
        shotPlayer ??= GetComponent<ShotPlayer>();
        if (GunAttackPos is not null)
        {
            aimPoint = RectTransform.Of(GunAttackPos);
            defaultPos = aimPoint.ScreenPosition;
        }

        health = new HealthBar(HPBar, HPText);
        PlayerHP = MaxPlayerHP;
        health.Show(PlayerHP, MaxPlayerHP);

        pistol = new PistolMagazine(BulletParentIcon);
        BulletHave = MaxBulletHave = pistol.Capacity;
        rifle = new RifleMagazine(RifleParentIcon);
        RifleBulletHave = MaxRifleBulletHave = rifle.Capacity;
        ShowIcon(0);
        if (VirtualPad is not null) VirtualStartVector = VirtualPad.RectTransform.ScreenPosition;
        trial = PadCentre();
        ShowWeaponSelector();

        if (World.Platform.IsMobilePlatform)
        {
            StandRunSpeed = 4.2f;
            StandWalkSpeed = 2f;
            SitRunSpeed = 2.18f;
            SitWalkSpeed = 1f;
            rotateSpeed = 0.2f;
            AttackSlide = 10f;
        }
        director = World.FindWithTag("GameDirector")?.GetComponent<IAlertDirector>();
        GoalButton?.SetActive(false);
        KnockButton?.SetActive(false);
        Coin?.SetActive(false);
        foreach (var o in StartHidebutton) o?.SetActive(false);
        GunAttackPos?.SetActive(false);
        MirrorAnimatorState();
    }

    protected override void Update()
    {
        frameScale = Math.Clamp(World.Clock.DeltaTime * ReferenceFrameRate, 0f, 3f);
        var (forward, right) = GroundBasis();
        if (state != MyState.Hide) PadStep(forward, right);
        GroundStep();
        ProneStep();
        CoverStep();
        DeveloperKeys();
        DescentStep();
        LandingStep();
        if (state == MyState.Ladder) KeepMarkerAtHeight();
        if (button == MyButton.Shooting) AimRayStep();
        PlayerHP = Math.Clamp(PlayerHP, 0, MaxPlayerHP);
        ReloadRingStep();
        if (DirectionTight && Direction is not null) Direction.Transform.Position = Transform.Position + Transform.Forward;
        AimTurnStep();
        PointerStep();
        ClimbStep();
        DeathStep();
        if (state == MyState.Normal) KeepMarkerAtHeight();
        MirrorAnimatorState();
        moments.Note(this, World.Clock.FrameCount);
    }

    /// <summary>The pad's centre on screen (pixels, y up), where its fingers are measured from.</summary>
    public Vector2 PadCentreOnScreen => PadCentre();

    /// <summary>The pad's centre on screen now (the layout follows the window's size).</summary>
    private Vector2 PadCentre()
    {
        if (MoveCenter is not null)
        {
            var c = MoveCenter.ScreenPosition;
            StandardPos = new Vector3(c.X, c.Y, 0f);
        }
        return new Vector2(StandardPos.X, StandardPos.Y);
    }

    // The graph's crouch and weapon follow the player's own flags, so every state returns to the right posture.
    private void MirrorAnimatorState()
    {
        if (animator is null) return;
        animator.SetBool("IsSit", isSit);
        animator.SetBool("RifleHold", weapon == MyWeapon.Rifle);
    }

    private void SetTrigger(string name) => animator?.SetTrigger(name);

    private void SetBool(string name, bool value) => animator?.SetBool(name, value);

    private void SetFloat(string name, float value) => animator?.SetFloat(name, value);

    private bool GetBool(string name) => animator is not null && animator.GetBool(name);

    /// <summary>Shows the action button's icon <paramref name="index"/> only.</summary>
    private void ShowIcon(int index)
    {
        for (int i = 0; i < ButtonImages.Length; i++) ButtonImages[i]?.SetActive(i == index);
        NowImage = index >= 0 && index < ButtonImages.Length ? ButtonImages[index] : null;
    }

    private bool IconShown(int index) => index >= 0 && index < ButtonImages.Length && ButtonImages[index] is { } icon && icon.ActiveSelf;

    /// <summary>Hides the camera in use and shows <paramref name="next"/>.</summary>
    private void SwitchCamera(GameObject? next)
    {
        if (NowCamera is not null && NowCamera != next) NowCamera.SetActive(false);
        next?.SetActive(true);
        NowCamera = next;
    }

    private void PlayWeaponSound(AudioClip? clip)
    {
        if (clip is not null) WeaponAudioSource?.PlayOneShot(clip);
    }

    private void KeepMarkerAtHeight()
    {
        if (Direction is null) return;
        var d = Direction.Transform.Position;
        Direction.Transform.Position = new Vector3(d.X, Transform.Position.Y, d.Z);
    }

    /// <summary>Turns the character about the vertical to face <paramref name="point"/>.</summary>
    private void FaceFlat(Vector3 point)
    {
        var to = point - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Engine.Math.Rotations.LookRotation(Vector3.Normalize(to));
    }
}
