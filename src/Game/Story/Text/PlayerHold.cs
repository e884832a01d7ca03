using NemuriOps.Game.Player;

namespace NemuriOps.Game.Story;

/// <summary>
/// Holds the player still while a story is read and gives the pad back afterwards, as it was. Giving
/// back twice, or without having held, changes nothing.
/// </summary>
internal sealed class PlayerHold
{
    private Controller? held;
    private bool could;

    public bool IsHolding => held is not null;

    public void Hold(Controller? player)
    {
        if (player is null || player == null) return;
        if (held is null)
        {
            held = player;
            could = player.isTouchMove;
        }
        player.isTouchMove = false;
    }

    public void GiveBack()
    {
        if (held is null) return;
        if (!held.IsDestroyed) held.isTouchMove = could;
        held = null;
    }
}
