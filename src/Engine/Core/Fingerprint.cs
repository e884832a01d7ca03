using System.Runtime.InteropServices;

namespace NemuriOps.Engine.Core;

/// <summary>
/// A 64-bit FNV-1a hash built up from values: what caches of baked data are keyed by. It tells apart
/// inputs that differ, it does not guard against anyone forging them.
/// </summary>
public struct Fingerprint
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : Offset;

    public void Add<T>(T v) where T : unmanaged => Add<T>(MemoryMarshal.CreateReadOnlySpan(ref v, 1));

    public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }
        foreach (byte b in MemoryMarshal.AsBytes(values))
        {
            value ^= b;
            value *= Prime;
        }
    }

    public void Add(string s)
    {
        Add(s.Length);
        Add<char>(s.AsSpan());
    }
}
