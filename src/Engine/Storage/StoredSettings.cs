using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NemuriOps.Engine.Storage;

/// <summary>
/// Small values kept between runs under string keys: ints, floats and strings. A key holds one kind at
/// a time; asking for another kind gives the default. Changes live in memory until <see cref="Save"/>
/// (the world saves on shutdown too), which writes one JSON file atomically.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string path;

    public StoredSettings(string path)
    {
        this.path = path;
        Load();
    }

    public string FilePath => path;

    public bool IsDirty { get; private set; }

    /// <summary>Why the file could not be read at start, or null; the world logs it.</summary>
    public string? LoadProblem { get; private set; }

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

    public void Save()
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
        AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), new UTF8Encoding(false));
        IsDirty = false;
    }

    private void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("a setting needs a key");
        values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (JsonException e)
        {
            KeepAside($"is not valid JSON ({e.Message})");
            return;
        }
        if (root is not JsonObject obj)
        {
            KeepAside("does not hold a JSON object");
            return;
        }
        foreach (var (key, node) in obj)
        {
            if (node is not JsonObject entry) continue;
            if (entry["int"] is JsonValue iv && iv.TryGetValue(out int i)) values[key] = i;
            else if (entry["float"] is JsonValue fv && fv.TryGetValue(out float f)) values[key] = f;
            else if (entry["string"] is JsonValue sv && sv.TryGetValue(out string? s)) values[key] = s;
        }
    }

    // The unreadable file goes aside under a fresh name (an earlier one is never overwritten) and the
    // settings start empty; the next save writes a good file in its place.
    private void KeepAside(string why)
    {
        string aside = FileQuarantine.KeepAside(path);
        LoadProblem = $"settings file {path} {why}; kept as {aside}, starting from defaults";
    }
}
