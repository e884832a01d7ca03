using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    /// <summary>The player's helicopter, while one is flying; it announces itself when enabled.</summary>
    public HeliMove? heliMove;

    public Button? SniperQuestReturnButton;

    /// <summary>"return" under "Sniper": from aiming back to flying.</summary>
    public Button? SniperAimReturn;

    private bool heliButtonsBound;

    private void BindHeliControls()
    {
        SniperQuestReturnButton = Child("SniperMode/GameMenuButton/BackPopUp/Back")?.GetComponent<Button>();
        SniperAimReturn = Child("Sniper/return")?.GetComponent<Button>();
        SniperAimReturn?.OnClick.AddListener(SniperModeBack);
    }

    /// <summary>The helicopter <paramref name="script"/> is up: its aim and scope buttons now work on it.</summary>
    public void OnHeliEnable(HeliMove script)
    {
        heliMove = script;
        // The helicopter's own buttons sit where the walking ones are; on foot controls have no use aloft.
        NormalLayout?.SetActive(false);
        AttackLayout?.SetActive(false);
        // A retire question left open by the last helicopter mission starts closed.
        SniperQuestReturnButton?.Transform.Parent?.GameObject.SetActive(false);
        // A helicopter that is enabled again (or the next mission's) must not add a second listener:
        // one press would then change the mode twice.
        if (heliButtonsBound) return;
        heliButtonsBound = true;
        SniperModeButton?.GetComponent<Button>()?.OnClick.AddListener(SniperModeChange);
        SnipeButton?.GetComponent<Button>()?.OnClick.AddListener(HeliSniperSet);
    }

    /// <summary>The helicopter is gone: its buttons leave the screen with it.</summary>
    public void OnHeliDisable()
    {
        SnipeButton?.SetActive(false);
        SniperModeButton?.SetActive(false);
        SniperImage?.SetActive(false);
        heliMove = null;
    }

    /// <summary>Flying to aiming: the aim view, a slow drift, and the scope button.</summary>
    public void SniperModeChange()
    {
        var cams = Cameras();
        // The aim view turns to the aim point as it comes in; it has to stand at the door by then,
        // not wherever it was left, or it starts out looking the wrong way.
        if (cams?.HeliSniperAimCam is { } aimCam && aimCam.Follow is { } door && door != null)
            aimCam.Transform.Position = door.Position;
        cams?.SetCamState(CinamachineCamManager.CamState.SniperAim);
        if (LiveHeli() is { } heli) heli.heliMode = HeliMove.HeliMode.Aim;
        SnipeButton?.SetActive(true);
        // Already aiming: the aim button gives way to the scope button (the menu stays).
        AimButton()?.SetActive(false);
    }

    /// <summary>Aiming to the scope: the overlay comes up and the helicopter holds still.</summary>
    public void HeliSniperSet()
    {
        SniperImage?.SetActive(true);
        if (LiveHeli() is { } heli) heli.heliMode = HeliMove.HeliMode.Snipe;
    }

    /// <summary>Aiming back to flying.</summary>
    public void SniperModeBack()
    {
        Cameras()?.SetCamState(CinamachineCamManager.CamState.HeliCam);
        if (LiveHeli() is { } heli) heli.heliMode = HeliMove.HeliMode.Move;
        SnipeButton?.SetActive(false);
        SniperModeButton?.SetActive(true);
        AimButton()?.SetActive(true);
    }

    private GameObject? AimButton() => SniperModeButton?.Transform.Find("AimButton")?.GameObject;

    private HeliMove? LiveHeli()
    {
        if (heliMove is not null && heliMove.IsDestroyed) heliMove = null;
        return heliMove;
    }
}
