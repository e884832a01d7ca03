using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>The mission board in the hub; its frame offers the button that opens the mission list.</summary>
public partial class MissionBoard : Behaviour
{
    /// <summary>The frame holding the button that opens the list.</summary>
    public GameObject? MissionTransitionFrame;

    /// <summary>Offers the list again (the player is back at the board).</summary>
    public void MissionButtonOpen() => MissionTransitionFrame?.SetActive(true);
}
