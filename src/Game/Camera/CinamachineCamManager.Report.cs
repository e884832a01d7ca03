using NemuriOps.Engine.Diagnostics;

namespace NemuriOps.Game.Camera;

// What the run report says of the hub's camera: the view, how far the orbit is pulled in to keep the
// player in sight, and the turn it still owes him after a walk.
public partial class CinamachineCamManager : IRunReportContributor
{
    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var p = MainCam?.Transform.Position;
        fields["camera"] = new Dictionary<string, object?>
        {
            ["view"] = camState.ToString(),
            ["pulledIn"] = Math.Round(ViewPulledIn, 2),
            ["heldTurn"] = Math.Round(HeldTurn, 1),
            ["position"] = p is { } v ? new List<object?> { Math.Round(v.X, 2), Math.Round(v.Y, 2), Math.Round(v.Z, 2) } : null,
        };
    }
}
