using System.Runtime.CompilerServices;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Save;

/// <summary>
/// What the save stores keep for the life of the game: the loaded progress store and its cached text,
/// the key-value store, the choice counts a failed write left in memory, and what the player is still
/// to be told about the files. The game runs one world per process, so "once per process" is once per
/// world; keeping it per world lets several worlds (tests, a restart) run side by side.
/// </summary>
internal sealed class SaveStoreState
{
    private static readonly ConditionalWeakTable<World, SaveStoreState> States = new();

    public GameSaveNew? Progress;
    public string JsonText = "";

    /// <summary>The progress text the file holds as far as we know (null: nothing, or not what is in memory).</summary>
    public string? SavedProgressText;

    /// <summary>The progress was started from a new store (no file, or none that could be read).</summary>
    public bool ProgressIsNew;

    public GameSave.SaveDataBase? KeyValue;

    /// <summary>The choice counts, while the file could not take them.</summary>
    public Save? UnsavedChoices;

    /// <summary>Notices for the player, oldest first, until a notice panel takes them.</summary>
    public readonly List<string> Notices = new();

    /// <summary>A file behind one of <see cref="Notices"/> was kept aside; the player is to be told so.</summary>
    public bool KeptAsideUntold;

    /// <summary>The stores whose last write failed; the player is told when the first one fails.</summary>
    public readonly HashSet<string> FailingWrites = new(StringComparer.Ordinal);

    public bool SettingsChecked;
    public bool QuitHooked;

    public static SaveStoreState For(World world)
    {
        var state = States.GetValue(world, static _ => new SaveStoreState());
        if (!state.QuitHooked) HookQuit(world, state);
        return state;
    }

    // Apart, so the closure over the world is made once, not on every call of For (asked every frame).
    private static void HookQuit(World world, SaveStoreState state)
    {
        state.QuitHooked = true;
        world.Quitting += () => SaveStores.SaveAllIfChanged(world);
    }

    public static World CurrentWorld() =>
        World.Current ?? throw new InvalidOperationException("the save stores need a running world on this thread");
}
