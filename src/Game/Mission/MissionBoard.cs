using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Common;
using PlayerController = NemuriOps.Game.Player.Controller;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The mission board in the hub. Walking into its trigger offers the button that opens the mission
/// list; walking away closes every board panel and gives the on-foot controls back.
/// </summary>
public partial class MissionBoard : Behaviour, ITriggerReceiver
{
    /// <summary>The list panel.</summary>
    public GameObject? MissionScrall;

    /// <summary>The button that opens the list.</summary>
    public Button? MissionButton;

    /// <summary>The frame holding the button that opens the list.</summary>
    public GameObject? MissionTransitionFrame;

    /// <summary>The on-foot control layout.</summary>
    public GameObject? Layout;

    /// <summary>The button that closes the list; its parent is the list panel.</summary>
    public Button? MissionReturn;

    /// <summary>The movement pad.</summary>
    public GameObject? Controller2;

    public GameObject? Setting;
    public GameObject? QualitySheet;

    private PlayerController? controller;
    private GameManager? gameManager;

    /// <summary>The sign "Canvas/Image" above the board, kept turned toward the player.</summary>
    private LookTarget? lookTarget;

    // At start, not on creation: the scene links the board's panels after every object is made.
    protected override void Start()
    {
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        // Bound once; replacing keeps a reloaded board from opening the list twice per click.
        MissionButton?.OnClick.RemoveListener(MissionOpen);
        MissionButton?.OnClick.AddListener(MissionOpen);
        MissionReturn?.OnClick.RemoveListener(Return);
        MissionReturn?.OnClick.AddListener(Return);
        lookTarget = Transform.Find("Canvas/Image")?.GameObject.GetComponent<LookTarget>();
        if (lookTarget is not null) lookTarget.target = World.FindWithTag("Player")?.Transform;
    }

    /// <summary>Offers the list again (the player is back at the board).</summary>
    public void MissionButtonOpen() => MissionTransitionFrame?.SetActive(true);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        MissionTransitionFrame?.SetActive(true);
        controller = other.GetComponentInParent<PlayerController>() ?? controller;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        MissionScrall?.SetActive(false);
        MissionTransitionFrame?.SetActive(false);
        Setting?.SetActive(false);
        QualitySheet?.SetActive(false);
        Layout?.SetActive(true);
        Controller2?.SetActive(true);
    }

    /// <summary>Opens the mission list and enters mission choice.</summary>
    public void MissionOpen()
    {
        MissionScrall?.SetActive(true);
        MissionTransitionFrame?.SetActive(false);
        // The player puts the weapon away; by name, so the weapon code answers wherever it lives on the player.
        if (controller is not null && controller != null) controller.WeaponRelease();
        Layout?.SetActive(false);
        (gameManager ??= World.FindWithTag("GameManager")?.GetComponent<GameManager>())?.GameStateChange(GameManager.GameState.MissionChoice);
    }

    /// <summary>Closes the mission list and goes back to exploring.</summary>
    public void Return()
    {
        MissionReturn?.Transform.Parent?.GameObject.SetActive(false);
        Layout?.SetActive(true);
        (gameManager ??= World.FindWithTag("GameManager")?.GetComponent<GameManager>())?.GameStateChange(GameManager.GameState.Explore);
    }
}
