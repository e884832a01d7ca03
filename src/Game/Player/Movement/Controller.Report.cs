/*
 * Builds one nested snapshot from the player's live fields when the report asks for it, with
 * rounded coordinates and the button panel reduced to a single word.
 */
using System.Numerics;
using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Player;

public partial class Controller : IRunReportContributor
{
    /// <summary>Where the player ended a run: position, state, hit points, distance to the mission board, what he carries and which controls show.</summary>
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var p = Transform.Position;
        var player = new Dictionary<string, object?>
        {
            ["position"] = new List<object?> { Round(p.X), Round(p.Y), Round(p.Z) },
            ["state"] = state.ToString(),
            ["hp"] = HP,
            ["maxHp"] = MaxHP,
            ["sitting"] = isSit,
            ["launcherUp"] = IsLauncherUp,
            ["layout"] = Layout(),
        };
        // Without a board in the scene the key is left out, so readers must not expect it.
        if (World.Find("MissionBoard") is { } board) player["missionBoardDistance"] = Round(Vector3.Distance(p, board.Transform.Position));
        fields["player"] = player;
    }

    /// <summary>
    /// Midpoints go to the even digit: 0.125 becomes 0.12.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2);

    /// <summary>
    /// The first match wins, so rocket outranks attack; a null panel fails the property patterns
    /// and reaches its own case.
    /// </summary>
    private string Layout() => UIManager switch
    {
        { RocketLayout.ActiveSelf: true } => "rocket",
        { AttackLayout.ActiveSelf: true } => "attack",
        { NormalLayout.ActiveSelf: true } => "normal",
        null => "no panel",
        _ => "none",
    };
}
