using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    /// <summary>The developers' single keys (off for players, whose keys press the on-screen controls): aim, leave cover, go down a ladder.</summary>
    private void DeveloperKeys()
    {
        if (!World.Platform.DeveloperKeys) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Q)) ChangeBattleButton();
        if (state == MyState.Hide && input.GetKeyUp(Key.C)) StopHiding();
        if (input.GetKeyDown(Key.F) && IsDownLadder && IsDown && state != MyState.Ladder) StartDescent();
    }
}
