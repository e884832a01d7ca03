/*
 * Turns mission JSON into a MissionManager by reflection, so the classes' public fields are
 * themselves the file format. Load passes the text to Read, which parses it and hands the root
 * object to Fill. Fill finds the field for each key and asks Value to convert the element to that
 * field's type; Value calls itself for list items and Fill for nested records. The path of the
 * current field grows along the way, so a refusal can name its exact place. Wrong forms surface as
 * MissionFileException, the type MissionContent.LoadChecked catches to refuse one mission and go
 * on.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Reads a mission asset from its file under "content/missions". The file is one object whose keys are
/// the asset's fields in their order (<c>MissionName</c> ... <c>invisibleWalls</c>); records are objects
/// keyed by their own fields. Positions are <c>[x, y, z]</c>; rotations are Euler degrees <c>[x, y, z]</c>
/// (or a quaternion <c>[x, y, z, w]</c>), and a record without one faces along +z. The asset is named
/// after the file. Unknown keys and values of the wrong form are errors naming the file and the field.
/// </summary>
public static class MissionFile
{
    public static MissionManager Load(string path) =>
        Read(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path), Path.GetFileName(path));

    public static MissionManager Read(string json, string assetName, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new MissionFileException($"{source}: not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new MissionFileException($"{source}: the file must hold one object");
            var mission = new MissionManager { Name = assetName };
            Fill(mission, doc.RootElement, source, "");
            return mission;
        }
    }

    /// <summary>
    /// A key absent from the file leaves its field as the constructor set it, except rotations; if
    /// a key appears twice, the last one wins.
    /// </summary>
    private static void Fill(object target, JsonElement e, string source, string path)
    {
        var type = target.GetType();
        // A default Quaternion is all zeros, which is no rotation, so identity goes in first and
        // the file's keys then overwrite it.
        foreach (var f in Fields(type))
            if (f.FieldType == typeof(Quaternion)) f.SetValue(target, Quaternion.Identity);
        foreach (var p in e.EnumerateObject())
        {
            string at = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
            // The match is case-sensitive and sees public instance fields only, so renaming a
            // field changes the file format.
            var field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new MissionFileException($"{source}: {at}: unknown field");
            field.SetValue(target, Value(field.FieldType, p.Value, source, at));
        }
    }

    private static IEnumerable<FieldInfo> Fields(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// JSON null fits none of the accepted forms, so it is refused whatever the field's type.
    /// </summary>
    private static object Value(Type t, JsonElement e, string source, string at)
    {
        try
        {
            if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong("a text");
            // 2.5 and 3000000000 are both refused here, the second because it overflows an int.
            if (t == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw Wrong("a whole number");
            if (t == typeof(float)) return e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Wrong("a number");
            if (t.IsEnum)
            {
                // Names are compared first because Enum.Parse alone would also accept numeric text
                // such as "3".
                if (e.ValueKind == JsonValueKind.String && Enum.GetNames(t).Contains(e.GetString())) return Enum.Parse(t, e.GetString()!);
                throw Wrong("one of " + string.Join(", ", Enum.GetNames(t).Select(n => $"\"{n}\"")));
            }
            if (t == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Wrong("true or false");
            if (t == typeof(Vector3))
            {
                var v = Numbers(e, 3, 3);
                return new Vector3(v[0], v[1], v[2]);
            }
            if (t == typeof(Quaternion))
            {
                var v = Numbers(e, 3, 4);
                // Four numbers are scaled to unit length, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
                return v.Length == 3 ? Rotations.Euler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
            }
            // Arrays and strings are classes too, so both tests must stay ahead of the IsClass
            // branch.
            if (t.IsArray)
            {
                if (e.ValueKind != JsonValueKind.Array) throw Wrong("a list");
                var element = t.GetElementType()!;
                var array = Array.CreateInstance(element, e.GetArrayLength());
                int k = 0;
                foreach (var item in e.EnumerateArray())
                {
                    array.SetValue(Value(element, item, source, $"{at}[{k}]"), k);
                    k++;
                }
                return array;
            }
            if (t.IsClass)
            {
                if (e.ValueKind != JsonValueKind.Object) throw Wrong("an object");
                // A record type needs a public parameterless constructor.
                var record = Activator.CreateInstance(t)!;
                Fill(record, e, source, at);
                return record;
            }
        }
        catch (WrongValue w)
        {
            // WrongValue knows only the expected form; the file and field are added here. A nested
            // call has already thrown MissionFileException, which this catch lets through, so the
            // deepest path survives, such as "Enemies[2].position".
            throw new MissionFileException($"{source}: {at}: expected {w.Message}");
        }
        throw new MissionFileException($"{source}: {at}: fields of type {t.Name} cannot be read");
    }

    private static float[] Numbers(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw Wrong(min == max ? $"[{min} numbers]" : $"[{min} or {max} numbers]");
        var v = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var n in e.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number) throw Wrong("numbers");
            v[i++] = n.GetSingle();
        }
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression.
    /// </summary>
    private static WrongValue Wrong(string expected) => new(expected);

    private sealed class WrongValue(string expected) : Exception(expected);
}
