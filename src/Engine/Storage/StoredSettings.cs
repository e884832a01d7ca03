using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using NemuriOps.Engine.Serialization;

namespace NemuriOps.Engine.Storage;

/// <summary>
/// Small values kept between runs under string keys: ints, floats and strings. A key holds one kind at
/// a time; asking for another kind gives the default. Changes live in memory until <see cref="Save"/>
/// (the world saves on shutdown too), which writes one JSON file atomically. A file that is not exactly
/// what <see cref="Save"/> writes (not JSON, a key twice, an entry of another shape, a folder or a link
/// in its place) is kept aside and the settings start from defaults (<see cref="LoadProblem"/>); a save
/// that fails keeps the values in memory and says why (<see cref="SaveProblem"/>), and the next save
/// tries again.
/// </summary>
public sealed class StoredSettings
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string path;

    public StoredSettings(string path)
    {
        this.path = path;
        AtomicFile.RemoveLeftovers(path);
        Load();
    }

    public string FilePath => path;

    public bool IsDirty { get; private set; }

    /// <summary>Why the file could not be read at start, or null; the world logs it.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where the unreadable file went, when it could be moved aside.</summary>
    public string? KeptAs { get; private set; }

    /// <summary>Why the last <see cref="Save"/> failed (the system's words), or null when it wrote the file.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>What kind of failure <see cref="SaveProblem"/> is.</summary>
    public WriteFailure SaveFailure { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key) => IsDirty |= values.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the file; false (with <see cref="SaveProblem"/>) when the disk would not take it.</summary>
    public bool Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[k] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)v },
            };
        }
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(WriteOptions), new UTF8Encoding(false));
        }
        catch (Exception e) when (WriteFailures.IsStorageFailure(e))
        {
            SaveProblem = e.Message;
            SaveFailure = WriteFailures.Classify(e);
            return false;
        }
        SaveProblem = null;
        IsDirty = false;
        return true;
    }

    private void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("a setting needs a key");
        values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        var file = DataFile.Read(path);
        if (file.State == DataFileState.Missing) return;
        if (file.State == DataFileState.Unreadable)
        {
            KeepAside(file.Problem!);
            return;
        }
        try
        {
            var read = Parse(file.Text);
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (InvalidDataException e)
        {
            KeepAside(e.Message);
        }
    }

    // Exactly the shape Save writes: one object, and under each non-empty key an object with one value
    // of one kind. Anything else was not written by us (or was damaged), and guessing at it could turn a
    // setting into something the player never chose.
    private static Dictionary<string, object> Parse(string text)
    {
        using var doc = StrictJson.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the file holds {StrictJson.KindName(doc.RootElement.ValueKind)}, not an object");
        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Name.Length == 0) throw new InvalidDataException("the file has a setting with an empty key");
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object || e.GetPropertyCount() != 1)
                throw new InvalidDataException($"\"{entry.Name}\" should be an object with one of \"int\", \"float\" or \"string\"");
            var kind = e.EnumerateObject().First();
            var v = kind.Value;
            read[entry.Name] = kind.Name switch
            {
                "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) => i,
                "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) => f,
                "string" when v.ValueKind == JsonValueKind.String => StringOf(v, entry.Name),
                _ => throw new InvalidDataException($"\"{entry.Name}\" holds {StrictJson.KindName(v.ValueKind)} under \"{kind.Name}\", which is no setting's kind"),
            };
        }
        return read;
    }

    private static string StringOf(JsonElement v, string key)
    {
        try { return v.GetString()!; }
        catch (InvalidOperationException) { throw new InvalidDataException($"\"{key}\" is not valid text"); }
    }

    // The unreadable file goes aside under a fresh name (an earlier one is never overwritten) and the
    // settings start empty; the next save writes a good file in its place.
    private void KeepAside(string why)
    {
        KeptAs = FileQuarantine.TryKeepAside(path, why, out string line);
        LoadProblem = $"settings file {line}; starting from defaults";
    }
}
