namespace NemuriOps.Game.Player;

public partial class Sniper
{
    // The item control, its selector and the throw cancel go to the throw and item components.
    private void BindItemControls()
    {
    }
}
