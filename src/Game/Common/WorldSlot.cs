using System.Runtime.CompilerServices;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Common;

/// <summary>
/// One value per world: what a "static instance" of a component means here. The game runs one world
/// per process, but tests and restarts run several, and a survivor of one world must never make the
/// copy in another destroy itself.
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    private readonly ConditionalWeakTable<World, Box> slots = new();

    public T? Get(World world) => slots.TryGetValue(world, out var box) ? box.Value : null;

    public void Set(World world, T? value) => slots.GetValue(world, static _ => new Box()).Value = value;

    private sealed class Box
    {
        public T? Value;
    }
}
