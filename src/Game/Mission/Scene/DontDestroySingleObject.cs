using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Keeps one object alive across scene loads: the first one survives, a copy that arrives with a
/// later load destroys itself. The first child is left in the scene either way.
/// </summary>
public partial class DontDestroySingleObject : Behaviour
{
    private static readonly WorldSlot<DontDestroySingleObject> Survivor = new();

    /// <summary>The surviving object of the world running on this thread, or null.</summary>
    public static DontDestroySingleObject? Instance => World.Current is { } w && Survivor.Get(w) is { } s && s != null ? s : null;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null, true);
        if (Survivor.Get(World) is { } survivor && survivor != null)
        {
            Destroy(GameObject);
            return;
        }
        Survivor.Set(World, this);
        World.DontDestroyOnLoad(GameObject);
    }
}
