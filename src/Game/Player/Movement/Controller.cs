using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

/// <summary>
/// The hub player (the object tagged "Player"): camera-relative movement from the pad, crouch, roll,
/// swimming in the flooded hub, the camouflage value the soldiers' sight reads, the hold of a soldier
/// from behind, card-key doors, hit points and death. Everything but contacts waits for the game
/// manager's <c>Explore</c> or <c>InGame</c> state.
/// </summary>
public partial class Controller : Behaviour, ICharacterHitReceiver
{
    /// <summary>Movement scale; every walking or running frame sets it.</summary>
    public float speed = 10f;

    /// <summary>Water surface of the flooded hub; below it the player swims.</summary>
    public float WaterHeight = 14.5f;

    public CharacterMover? character;
    public GameObject? cam;
    public Animator? animator;

    public bool isSit;

    /// <summary>Whether the pad may move the player (story text freezes it).</summary>
    public bool isTouchMove = true;

    public MyState state = MyState.Normal;

    public GameManager? gameManager;
    private IMissionOutcome? Outcome => gameManager;

    public CinamachineCamManager? cinamachineCamManager;

    /// <summary>The in-game button panel on "NolnCanvas".</summary>
    public Sniper? UIManager;

    /// <summary>Which map is loaded; the game manager writes it.</summary>
    public GameManager.SceneState sceneState = GameManager.SceneState.Flooded;

    /// <summary>The pad's output: horizontal offset, vertical offset, knob distance from rest.</summary>
    public float[] JoyStickInformation = new float[3];

    /// <summary>The movement pad; the panel assigns it.</summary>
    public Joystick? joystick;

    public bool isForward;
    public bool isRun;
    public GameObject? KnockButton;

    // Set in the scene: a story may start with the player frozen; the developer keyboard walk.
    public bool isStartDontMove;
    public bool isKeyMove;

    // Roll in progress, and whether it is in its rising half; the roll clip's cues drive both.
    public bool isRoll;
    public bool isRollUp = true;

    public EngineCamera? DeathCam;
    public GameObject? HoldCam;
    public GameObject? ThrowCam;
    public Transform? SitCamPos;
    public Vector3 NormalCamPos;

    protected override void Awake()
    {
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        cinamachineCamManager = EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>();
    }

    protected override void Start()
    {
        UIManager = World.Find("NolnCanvas")?.GetComponent<Sniper>();
        var main = EngineCamera.MainOf(World);
        cam = main?.GameObject;
        cinamachineCamManager ??= main?.GetComponent<CinamachineCamManager>();
        character = GetComponent<CharacterMover>();
        animator = GetComponent<Animator>();
        if (animator is null) World.Logger.Info("Null");

        state = MyState.Normal;
        isSit = false;
        if (cam is not null) NormalCamPos = cam.Transform.LocalPosition;
        HP = MaxHP;
        UpdateHpBar();
        if (World.Platform.IsMobilePlatform)
        {
            isTouchMove = true;
            isKeyMove = false;
        }
        if (isStartDontMove) isTouchMove = false;
        HoldSign = UIManager?.HoldSign;
        HoldSign?.SetActive(false);
        memoryNumber = -1;
        memoryDistance = float.PositiveInfinity;
        WeaponStart();
    }

    protected override void Update()
    {
        var gs = GameState;
        if (gs is GameManager.GameState.Explore or GameManager.GameState.InGame)
        {
            bool climbing = ClimbOutStep();
            if (!climbing && sceneState == GameManager.SceneState.Flooded) WaterStep();
            if (isKeyMove) KeyMoveStep();
            if (!climbing && isTouchMove && state != MyState.Hold)
            {
                Move();
                TryClimbOut();
                // With the launcher up, drags aim it instead.
                if (!IsLauncherUp) DesktopTouchLook();
            }
            if (World.Platform.DeveloperKeys)
            {
                DeveloperKeys();
                ThrowKeys();
            }
            ChargeStep();
            DeveloperMouseFire();
            RifleFireStep();
            RocketCooldownStep();
            DoorStep();
            HoldPinStep();
            DamageFlashStep();
        }
        if (!World.Platform.DeveloperKeys) return;
        if (World.Input.GetKeyDown(Engine.Input.Key.B)) ThrowSystem();
        if (World.Input.GetKeyUp(Engine.Input.Key.B) && animator is not null) animator.Speed = 1f;
    }

    private GameManager.GameState GameState => gameManager?.GetGameState() ?? GameManager.GameState.Explore;

    /// <summary>
    /// Puts the player back to a standing start: not crouched, pad released, the on-foot controls
    /// shown, state <see cref="MyState.Normal"/>. A death or respawn in the middle of a roll or a hold
    /// ends those too, since only their clips' cues would.
    /// </summary>
    public void InitializePlayer()
    {
        isSit = false;
        Array.Clear(JoyStickInformation);
        if (animator is not null)
        {
            animator.Play("Idle");
            SetFloat("Speed", 0f);
            SetBool("PistolHold", false);
            SetBool("Sit", false);
            SetBool("isSwim", false);
            animator.Speed = 1f;
            animator.ApplyRootMotion = false;
        }
        PutLauncherAway();
        UIManager?.AttackToNormal();
        UIManager?.OnActionButton();
        UIManager?.MainButtonEnable();
        StopRifleFire();
        Pistol?.SetActive(false);
        state = MyState.Normal;
        isRoll = false;
        isRollUp = true;
        if (character is not null) character.Enabled = true;
        HoldVictim = null;
        HoldSign?.SetActive(false);
        if (joystick is not null)
        {
            joystick.isHold = false;
            joystick.JoyStickReset();
        }
        isDead = false;
        climbOut.Cancel();
        (touchThrow ??= GetComponent<TouchThrow>())?.ResetThrowSetting();
        // The death camera took over from the main camera; a fresh start gives the view back.
        if (DeathCam is not null && DeathCam.GameObject.ActiveSelf)
        {
            DeathCam.GameObject.SetActive(false);
            cam?.SetActive(true);
        }
    }

    /// <summary>Sets the state; back to <see cref="MyState.Normal"/> the in-game menu button shows again.</summary>
    public void ChangeMyState(MyState newState)
    {
        state = newState;
        if (newState == MyState.Normal) UIManager?.GameMenuButtonEnable();
    }

    public void SetSceneState(GameManager.SceneState newState) => sceneState = newState;

    public MyState GetState() => state;

    public bool IsSit() => isSit;

    public bool IsRun() => isRun;

    /// <summary>Pad released or idle.</summary>
    public void InitializeJoystick()
    {
        SetFloat("Speed", 0f);
        isRun = false;
        isForward = false;
    }

    public void StopGame() => World.Clock.TimeScale = 0f;

    public void RestartGame() => World.Clock.TimeScale = 1f;

    /// <summary>Disables <paramref name="button"/> for a tenth of a second, against double presses.</summary>
    public void OneShotEnable(Button button) => StartRoutine(OneShot(button));

    private static System.Collections.IEnumerator OneShot(Button button)
    {
        button.Interactable = false;
        yield return new Engine.Routines.WaitSeconds(0.1f);
        button.Interactable = true;
    }

    /// <summary>The developer throw: trigger the throw and look through the throw camera.</summary>
    public void ThrowSystem()
    {
        animator?.SetTrigger("Throw");
        // Without its camera in the scene the main camera stays: hiding it would leave no view at all.
        if (ThrowCam is null) return;
        cam?.SetActive(false);
        ThrowCam.SetActive(true);
    }

    void ICharacterHitReceiver.OnCharacterHit(CharacterHit hit)
    {
        var other = hit.GameObject;
        if (other.CompareTag("Goal"))
        {
            World.Logger.Info("Goal");
            Destroy(other);
            Outcome?.QuestClear();
        }
        else if (other.CompareTag("StoryWall"))
        {
            World.Logger.Info("StoryWall");
        }
    }

    private void SetFloat(string name, float value)
    {
        if (animator is not null && animator.HasParameter(name)) animator.SetFloat(name, value);
    }

    private void SetBool(string name, bool value)
    {
        if (animator is not null && animator.HasParameter(name)) animator.SetBool(name, value);
    }

    private bool GetBool(string name) => animator is not null && animator.HasParameter(name) && animator.GetBool(name);

    private void SetTrigger(string name)
    {
        if (animator is not null && animator.HasParameter(name)) animator.SetTrigger(name);
    }
}
