using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Save.Account;

/// <summary>
/// The way into the account screens (from the title and the hub's settings) and back out of them.
/// In the hub the account opens only between missions: leaving the map mid-mission would lose it.
/// </summary>
public sealed class AccountLink : Behaviour
{
    /// <summary>The button that opens the account; it waits while a mission runs.</summary>
    public Button? OpenButton;

    protected override void Update()
    {
        if (OpenButton is not null) OpenButton.Interactable = CanOpen;
    }

    /// <summary>Bound to the account button of the title and of the settings.</summary>
    public void OpenAccount()
    {
        if (!CanOpen)
        {
            World.Logger.Info("account: not during a mission");
            return;
        }
        AccountScreens.Open(World);
    }

    /// <summary>Bound to the back button of the account screens.</summary>
    public void Back() => AccountScreens.Back(World, "Title");

    private bool CanOpen => GameManager.InstanceOf(World) is not { } m || m.GetGameState() == GameManager.GameState.Explore;
}
