using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// Keeps baked walkable surfaces in a folder (the "cache" folder of the user's data), one file a
/// surface, named by a hash of everything the bake reads: the settings, every static solid collider's
/// shape and layer, and the build of the engine that baked it. A scene whose scenery has not changed
/// since the last run loads its surface instead of baking it again. A file that is missing, cut short,
/// damaged or from another build is simply baked anew and written over; nothing in it is trusted
/// beyond what it is checked for. Only the most recent few files are kept.
/// </summary>
internal static class NavSurfaceCache
{
    private const uint Magic = 0x5356414E; // "NAVS"
    private const int FormatVersion = 1;
    private const int Keep = 8;
    private const string Prefix = "walkable-";

    public static ulong KeyOf(PhysicsWorld physics, NavBakeSettings s)
    {
        var h = new Fingerprint();
        h.Add(FormatVersion);
        h.Add(typeof(NavSurfaceCache).Assembly.ManifestModule.ModuleVersionId);
        h.Add(s.Min);
        h.Add(s.Max);
        h.Add(s.CellSize);
        h.Add(s.AgentRadius);
        h.Add(s.AgentHeight);
        h.Add(s.MaxClimb);
        h.Add(s.MaxSlope);
        h.Add(s.LayerMask);
        h.Add(s.MinSurfaceHeight);
        h.Add(physics.StaticFingerprint());
        return h.Value;
    }

    public static string PathOf(string folder, ulong key) => Path.Combine(folder, $"{Prefix}{key:x16}.bin");

    /// <summary>The surface kept under <paramref name="key"/>, or null when there is none that reads back whole.</summary>
    public static NavSurface? TryLoad(string folder, ulong key, NavBakeSettings settings)
    {
        string path = PathOf(folder, key);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            return Read(bytes, key, settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Writes the surface under <paramref name="key"/> (whole or not at all) and drops the oldest files beyond the few kept; false when the folder cannot be written.</summary>
    public static bool Save(string folder, ulong key, NavSurface surface)
    {
        string path = PathOf(folder, key);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, Write(surface, key));
            File.Move(temp, path, overwrite: true);
            Prune(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static void Prune(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles(Prefix + "*").OrderByDescending(f => f.LastWriteTimeUtc).ToArray();
        foreach (var old in files.Skip(Keep)) old.Delete();
    }

    private static byte[] Write(NavSurface s, ulong key)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(key);
            w.Write(s.SizeX);
            w.Write(s.SizeZ);
            Ints(w, s.ColumnStart);
            Floats(w, s.SpanY);
            Ints(w, s.SpanColumn);
            Ints(w, s.Links);
            Ints(w, s.SpanRect);
            w.Write(s.Rects.Length);
            foreach (var r in s.Rects)
            {
                w.Write(r.X0); w.Write(r.Z0); w.Write(r.W); w.Write(r.D);
                w.Write(r.CentreX); w.Write(r.CentreZ); w.Write(r.CentreY);
            }
            Ints(w, s.PortalStart);
            w.Write(s.Portals.Length);
            foreach (var p in s.Portals)
            {
                w.Write(p.To);
                Vector(w, p.Left);
                Vector(w, p.Right);
            }
        }
        var payload = stream.ToArray();
        // A checksum of everything before it, so a damaged file reads as missing.
        var sum = new Fingerprint();
        sum.Add<byte>(payload);
        var file = new byte[payload.Length + 8];
        payload.CopyTo(file, 0);
        BitConverter.TryWriteBytes(file.AsSpan(payload.Length), sum.Value);
        return file;
    }

    private static NavSurface? Read(byte[] bytes, ulong key, NavBakeSettings settings)
    {
        if (bytes.Length < 8) return null;
        var sum = new Fingerprint();
        sum.Add<byte>(bytes.AsSpan(0, bytes.Length - 8));
        if (BitConverter.ToUInt64(bytes, bytes.Length - 8) != sum.Value) return null;
        using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 8));
        if (r.ReadUInt32() != Magic || r.ReadInt32() != FormatVersion || r.ReadUInt64() != key) return null;
        int sizeX = r.ReadInt32(), sizeZ = r.ReadInt32();
        int expectX = System.Math.Max(1, (int)MathF.Ceiling((settings.Max.X - settings.Min.X) / settings.CellSize));
        int expectZ = System.Math.Max(1, (int)MathF.Ceiling((settings.Max.Z - settings.Min.Z) / settings.CellSize));
        if (sizeX != expectX || sizeZ != expectZ) return null;
        var s = new NavSurface(settings, sizeX, sizeZ)
        {
            ColumnStart = Ints(r),
            SpanY = Floats(r),
            SpanColumn = Ints(r),
            Links = Ints(r),
            SpanRect = Ints(r),
        };
        var rects = new NavRect[Count(r)];
        for (int i = 0; i < rects.Length; i++)
            rects[i] = new NavRect(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        s.Rects = rects;
        s.PortalStart = Ints(r);
        var portals = new NavPortal[Count(r)];
        for (int i = 0; i < portals.Length; i++) portals[i] = new NavPortal(r.ReadInt32(), Vector(r), Vector(r));
        s.Portals = portals;
        return Consistent(s) ? s : null;
    }

    // Every index points where it may: a file that passed its checksum but not these is not used.
    private static bool Consistent(NavSurface s)
    {
        int columns = s.SizeX * s.SizeZ, spans = s.SpanY.Length, rects = s.Rects.Length;
        if (s.ColumnStart.Length != columns + 1 || s.SpanColumn.Length != spans || s.Links.Length != spans * 4 || s.SpanRect.Length != spans) return false;
        if (s.PortalStart.Length != rects + 1 || s.ColumnStart[^1] != spans || s.PortalStart[^1] != s.Portals.Length) return false;
        for (int i = 0; i < columns; i++)
            if (s.ColumnStart[i] < 0 || s.ColumnStart[i] > s.ColumnStart[i + 1]) return false;
        for (int i = 0; i < rects; i++)
            if (s.PortalStart[i] < 0 || s.PortalStart[i] > s.PortalStart[i + 1]) return false;
        foreach (int c in s.SpanColumn) if ((uint)c >= (uint)columns) return false;
        foreach (int l in s.Links) if (l < -1 || l >= spans) return false;
        foreach (int r in s.SpanRect) if ((uint)r >= (uint)rects) return false;
        foreach (var p in s.Portals) if ((uint)p.To >= (uint)rects) return false;
        foreach (var r in s.Rects)
            if (r.X0 < 0 || r.Z0 < 0 || r.W <= 0 || r.D <= 0 || r.X0 + r.W > s.SizeX || r.Z0 + r.D > s.SizeZ) return false;
        return true;
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        // No array longer than what is left of the file.
        if (n < 0 || n > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("a walkable surface file counts more than it holds");
        return n;
    }

    private static void Ints(BinaryWriter w, int[] values)
    {
        w.Write(values.Length);
        foreach (int v in values) w.Write(v);
    }

    private static int[] Ints(BinaryReader r)
    {
        var values = new int[Count(r)];
        for (int i = 0; i < values.Length; i++) values[i] = r.ReadInt32();
        return values;
    }

    private static void Floats(BinaryWriter w, float[] values)
    {
        w.Write(values.Length);
        foreach (float v in values) w.Write(v);
    }

    private static float[] Floats(BinaryReader r)
    {
        var values = new float[Count(r)];
        for (int i = 0; i < values.Length; i++) values[i] = r.ReadSingle();
        return values;
    }

    private static void Vector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
