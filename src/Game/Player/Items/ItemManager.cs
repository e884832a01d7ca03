using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Player;

/// <summary>A holder that outlives scene loads; a second one arriving with a later load removes itself.</summary>
public sealed class ItemManager : Behaviour
{
    private static readonly WorldSlot<ItemManager> Survivor = new();

    /// <summary>The surviving holder of the world running on this thread, or null.</summary>
    public static ItemManager? Instance => World.Current is { } w && Survivor.Get(w) is { } s && s != null ? s : null;

    protected override void Awake()
    {
        if (Survivor.Get(World) is { } survivor && survivor != null)
        {
            Destroy(GameObject);
            return;
        }
        Survivor.Set(World, this);
        World.DontDestroyOnLoad(GameObject);
    }
}
