using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Player;

// While a lost mission shows the fail camera and fades out, nothing on the panel can be played, so
// its play controls go. The rebuild lays out its own walking or flying controls again; the pad
// comes back here, as it was when the mission was lost.
public partial class Sniper
{
    private GameObject?[] playControls = [];
    private GameObject?[] scopeControls = [];
    private bool playControlsHidden;
    private bool padWasShown;

    /// <summary>The play controls are hidden for a lost mission's fail camera and fade.</summary>
    public bool PlayControlsHidden => playControlsHidden;

    protected override void LateUpdate()
    {
        if (gameManager is null || gameManager == null) return;
        bool lost = gameManager.GetGameState() is GameManager.GameState.Transition or GameManager.GameState.Lose;
        if (lost && !playControlsHidden) HidePlayControls();
        else if (!lost && playControlsHidden) RestorePlayControls();
    }

    private void HidePlayControls()
    {
        if (playControls.Length == 0) playControls = [NormalLayout, AttackLayout, RocketLayout, SniperModeButton, SnipeButton];
        padWasShown = Controller2 is not null && Controller2.ActiveSelf;
        Controller2?.SetActive(false);
        foreach (var control in playControls) control?.SetActive(false);
        // The scope picture itself stays for the orbit's return to close (it owns the culling of the
        // player's body); only its buttons and slider go.
        if (scopeControls.Length == 0)
            scopeControls = [SniperButton0?.GameObject, SniperButton1?.GameObject, sniperResetButton?.GameObject, scopeSlider?.GameObject];
        foreach (var control in scopeControls) control?.SetActive(false);
        playControlsHidden = true;
    }

    private void RestorePlayControls()
    {
        if (padWasShown) Controller2?.SetActive(true);
        // Back inside the scope picture, which is closed by now and shows them when it opens again.
        foreach (var control in scopeControls) control?.SetActive(true);
        playControlsHidden = false;
    }
}
