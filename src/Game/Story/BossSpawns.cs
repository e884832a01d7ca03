using System.Numerics;

namespace NemuriOps.Game.Story;

/// <summary>Boss helicopters waiting for their cue: each spawns once, in the order they were announced.</summary>
internal sealed class BossSpawns
{
    private readonly List<(Vector3 Position, Quaternion Rotation)> pending = new();

    public bool HasPending => pending.Count > 0;

    public int Count => pending.Count;

    public void Add(Vector3 position, Quaternion rotation) => pending.Add((position, rotation));

    public void Clear() => pending.Clear();

    /// <summary>Spawns every waiting boss and forgets them; returns how many.</summary>
    public int SpawnAll(Action<Vector3, Quaternion> spawn)
    {
        // Taken first, so a spawn that announces another boss leaves that one waiting.
        var due = pending.ToArray();
        pending.Clear();
        foreach (var (position, rotation) in due) spawn(position, rotation);
        return due.Length;
    }
}
