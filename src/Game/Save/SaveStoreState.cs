using System.Runtime.CompilerServices;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Save;

/// <summary>
/// What the save stores keep for the life of the game: the loaded progress store and its cached text,
/// and the key-value store. The game runs one world per process, so "once per process" is once per
/// world; keeping it per world lets several worlds (tests, a restart) run side by side.
/// </summary>
internal sealed class SaveStoreState
{
    private static readonly ConditionalWeakTable<World, SaveStoreState> States = new();

    public GameSaveNew? Progress;
    public string JsonText = "";
    public string? LoadNotice;
    public GameSave.SaveDataBase? KeyValue;

    public static SaveStoreState For(World world) => States.GetValue(world, static _ => new SaveStoreState());

    public static World CurrentWorld() =>
        World.Current ?? throw new InvalidOperationException("the save stores need a running world on this thread");
}
