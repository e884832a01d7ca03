using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The episode player's on-screen controls, on its canvas: each control named in the scene is bound to
/// the operation it works. The action button, the battle toggle, the weapon selector, reload and knock
/// work on a click; crouch works on a click and on its press and release (held, it lies the player
/// down); the coin aims while pressed and throws when let go; the camera's arrows turn it while held and
/// its handle while dragged.
/// </summary>
public sealed class PlayerPanel : Behaviour
{
    public PlayerBehavior? player;
    public CameraMove? cameraMove;
    public Knock? knock;

    public Button? actionButton;
    public Button? battleButton;
    public Button? weaponButton;
    public Button? reloadButton;
    public Button? sitButton;
    public GameObject? coinButton;
    public Button? knockButton;

    /// <summary>The camera's drag handle and its arrows.</summary>
    public GameObject? eye;
    public GameObject? leftArrow;
    public GameObject? rightArrow;
    public GameObject? upArrow;
    public GameObject? downArrow;

    protected override void Start()
    {
        player ??= World.FindWithTag("Player")?.GetComponent<PlayerBehavior>();
        if (player is { } p)
        {
            actionButton?.OnClick.AddListener(p.Shoot);
            battleButton?.OnClick.AddListener(p.ChangeBattleButton);
            weaponButton?.OnClick.AddListener(p.ChangeWeapon);
            reloadButton?.OnClick.AddListener(p.ReloadButton);
            if (sitButton is not null)
            {
                sitButton.OnClick.AddListener(p.SitAndStand);
                var hold = Trigger(sitButton.GameObject);
                hold.Add(EventTriggerType.PointerDown, _ => p.SitButtonStart());
                hold.Add(EventTriggerType.PointerUp, _ => p.SitButtonEnd());
            }
            if (coinButton is not null)
            {
                var coin = Trigger(coinButton);
                coin.Add(EventTriggerType.PointerDown, _ => p.ThrowDown());
                coin.Add(EventTriggerType.PointerUp, _ => p.ThrowUp());
            }
        }
        if (knock is { } k) knockButton?.OnClick.AddListener(k.KnockStart);
        if (cameraMove is { } cam)
        {
            if (eye is not null)
            {
                var drag = Trigger(eye);
                drag.Add(EventTriggerType.BeginDrag, _ => cam.BeginDrag());
                drag.Add(EventTriggerType.Drag, _ => cam.Drag());
                drag.Add(EventTriggerType.EndDrag, _ => cam.EndDrag());
            }
            Hold(leftArrow, cam.OnLeftAngle, cam.EndLeft);
            Hold(rightArrow, cam.OnRightAngle, cam.EndRight);
            Hold(upArrow, cam.OnUpAngle, cam.EndUp);
            Hold(downArrow, cam.OnDownAngle, cam.EndDown);
        }
    }

    private static void Hold(GameObject? control, Action press, Action release)
    {
        if (control is null) return;
        var t = Trigger(control);
        t.Add(EventTriggerType.PointerDown, _ => press());
        t.Add(EventTriggerType.PointerUp, _ => release());
    }

    private static EventTrigger Trigger(GameObject control) => control.GetComponent<EventTrigger>() ?? control.AddComponent<EventTrigger>();
}
