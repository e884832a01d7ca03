namespace NemuriOps.Engine.Core;

/// <summary>
/// Base of everything that lives in a world and can be destroyed: game objects and components.
/// A destroyed object compares equal to <c>null</c>, so game code can keep holding a reference to a
/// soldier that was destroyed by the next mission build and still test it with <c>x == null</c>.
/// Use <c>is null</c> only when you really mean "this reference was never set".
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique, increasing in creation order; used wherever a stable order is needed.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been torn down (immediately or at the end of a frame).</summary>
    public bool IsDestroyed { get; private set; }

    public abstract string Name { get; set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Equality for collections stays by reference, so destroyed objects can still be removed from sets.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
