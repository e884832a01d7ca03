using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Input;

/// <summary>
/// The world's virtual fingers. Pointer ids from <see cref="FirstVirtualPointerId"/> up are reserved
/// for them (the mouse is pointer 0); each registered source keeps one id while it is registered.
/// Whoever feeds input (the window, the headless loop, a test) calls <see cref="Apply"/> on the frame
/// before stepping the world.
/// </summary>
public sealed class VirtualControls : IEngineService
{
    public const int FirstVirtualPointerId = 100;
    // One finger per panel action of a key table, the pad's and the sticks': room for a table that grows.
    public const int MaxVirtualPointers = 32;

    private readonly IVirtualPointerSource?[] slots = new IVirtualPointerSource?[MaxVirtualPointers];

    private VirtualControls() { }

    public static VirtualControls Of(World world) => world.GetService<VirtualControls>() ?? world.AddService(new VirtualControls());

    /// <summary>Registers a source and returns the pointer id its finger will have.</summary>
    public int Register(IVirtualPointerSource source)
    {
        int free = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (ReferenceEquals(slots[i], source)) return FirstVirtualPointerId + i;
            if (free < 0 && slots[i] is null) free = i;
        }
        if (free < 0) throw new InvalidOperationException($"no more than {MaxVirtualPointers} virtual pointers at once");
        slots[free] = source;
        return FirstVirtualPointerId + free;
    }

    public void Unregister(IVirtualPointerSource source)
    {
        for (int i = 0; i < slots.Length; i++)
            if (ReferenceEquals(slots[i], source)) slots[i] = null;
    }

    /// <summary>Adds (or removes) each source's finger to the frame's pointers.</summary>
    public void Apply(InputFrame frame, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            int id = FirstVirtualPointerId + i;
            if (slots[i] is { } source && source.TryGetPointer(frame, screenWidth, screenHeight, out var position))
                frame.AddPointer(id, position);
            else if (Holds(frame, id))
                frame.RemovePointer(id);
        }
    }

    private static bool Holds(InputFrame frame, int id)
    {
        var pointers = frame.Pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return true;
        return false;
    }

    void IEngineService.Run(EnginePhase phase) { }
}
