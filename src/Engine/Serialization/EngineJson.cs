/*
 * Turns objects into JSON text and back by reflection, with a lenient reader and a strict one.
 * SerializedFields gives the field list of a type, and the writer, the reader and the shape check
 * all work from it, so a change to its rules changes the file form for all three. Writing recurses
 * between WriteObject and WriteValue; reading recurses between ReadObject and TryRead, which skips
 * what doesn't fit. The strict entry points first run StrictJson.Parse and CheckShape over the
 * whole text and only then hand it to the same ReadObject. The field cache is the only state kept
 * between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace NemuriOps.Engine.Serialization;

/// <summary>
/// The engine's JSON form, used by the save files. Compact (no spaces, no line breaks); an object's
/// keys are its serialized fields in declaration order, base class first; public instance fields are
/// serialized, private ones only with <see cref="SerializeFieldAttribute"/>, static fields and fields
/// marked <see cref="NonSerializedAttribute"/> never. Integers and enumerations are decimal numbers,
/// booleans true/false, an absent string is "", an absent list is [], and a field holding a record
/// type marked <see cref="SerializableAttribute"/> is a nested object (an absent one is written as its
/// defaults). Dictionaries, delegates and other types are skipped. Reading ignores unknown keys and
/// leaves fields without a key as they are; malformed JSON is an <see cref="ArgumentException"/>.
/// <see cref="FromJsonStrict{T}"/> reads a file back from the disk, refusing anything this form would
/// not have written.
/// </summary>
public static class EngineJson
{
    /// <summary>
    /// Holds each type's field list after its first use, so that reflection isn't repeated per
    /// object. The arrays are shared by all callers and must not be altered.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// The runtime type of the object picks the fields, not the type of the caller's variable. An
    /// object with an int Level of 3 and a null string Name gives {"Level":3,"Name":""}.
    /// </summary>
    public static string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var sb = new StringBuilder();
        WriteObject(sb, obj);
        return sb.ToString();
    }

    /// <summary>
    /// Starts from a new T, so a field whose key is missing or whose value doesn't fit keeps what
    /// the constructor gave it.
    /// </summary>
    public static T FromJson<T>(string json) where T : new()
    {
        var obj = new T();
        FromJsonOverwrite(json, obj);
        return obj;
    }

    public static object FromJson(string json, Type type)
    {
        // CreateInstance returns null for a Nullable type, which is the case refused here; a class
        // without a public parameterless constructor makes CreateInstance itself throw.
        var obj = Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type.Name}");
        FromJsonOverwrite(json, obj);
        return obj;
    }

    /// <summary>Fills the fields of an existing object from <paramref name="json"/>.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        JsonDocument doc;
        try
        {
            // Parsing finishes before any field is set, so malformed text leaves the target as it
            // was.
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"JSON parse error: {e.Message}", nameof(json), e);
        }
        // The document must stay open while its elements are read. ReadObject copies the values
        // out, so nothing in the target depends on it afterwards.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ArgumentException("JSON text is not an object", nameof(json));
            ReadObject(doc.RootElement, target);
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> only when it has exactly the shape <see cref="ToJson"/> gives
    /// <typeparamref name="T"/>: every key once, none missing, none unknown, each value of its field's
    /// kind (whole numbers in range for integers, finite numbers for floats, no nulls). Anything else is an
    /// <see cref="InvalidDataException"/> naming the key. Values are not judged beyond their kind: an
    /// enumeration's number outside its members is the caller's to check.
    /// </summary>
    public static T FromJsonStrict<T>(string json) where T : new()
    {
        var obj = new T();
        FromJsonOverwriteStrict(json, obj);
        return obj;
    }

    /// <summary><see cref="FromJsonStrict{T}"/> into an existing object; on a refusal the object is left untouched.</summary>
    public static void FromJsonOverwriteStrict(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // This parse refuses repeated keys, which CheckKeys relies on: it tests only that names
        // are known and present.
        using var doc = StrictJson.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the file holds {StrictJson.KindName(doc.RootElement.ValueKind)}, not an object");
        // The check covers the whole tree before ReadObject sets the first field. Joining the two
        // steps would leave a half-filled target when a late key is refused. The empty path stands
        // for the root in messages.
        CheckShape(doc.RootElement, target.GetType(), "");
        ReadObject(doc.RootElement, target);
    }

    /// <summary>The serialized fields of <paramref name="type"/> in the order they are written.</summary>
    public static IReadOnlyList<FieldInfo> SerializedFields(Type type) => FieldCache.GetOrAdd(type, ComputeFields);

    /// <summary>
    /// Builds the list that fixes both which fields are saved and the order of their keys.
    /// </summary>
    private static FieldInfo[] ComputeFields(Type type)
    {
        var chain = new List<Type>();
        // Collects the type and its bases from the most derived up, then reverses them so that
        // base fields come first. Walking level by level is also what finds private fields of a
        // base class, since reflection on the derived type doesn't return those.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly keeps an inherited field from being listed again at each level.
            // GetFields promises no order, so the metadata token is used to sort the fields as
            // they stand in the source.
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in fields)
            {
                // Readonly fields are left out as well, whatever their attributes, because reading
                // assigns fields after construction.
                if (f.IsInitOnly || f.GetCustomAttribute<NonSerializedAttribute>() is not null) continue;
                // This test comes before the attribute test, so an auto-property stays out even if
                // its backing field carries SerializeField.
                if (f.Name.Contains('<')) continue; // compiler-generated backing fields
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                // An unsupported type drops the field without an error: it gets no key, and the
                // strict check treats such a key as unknown.
                if (!IsSupported(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Looks through arrays and lists to the element type, so a List of int arrays is accepted,
    /// while an array of rank two or a list of delegates is not.
    /// </summary>
    private static bool IsSupported(Type t)
    {
        if (IsScalar(t) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsSupported(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsSupported(t.GetGenericArguments()[0]);
        return IsRecord(t);
    }

    /// <summary>
    /// String and decimal are named because neither counts as primitive in .NET; bool and char do,
    /// so callers that treat them differently must test for them first.
    /// </summary>
    private static bool IsScalar(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal);

    /// <summary>
    /// A class needs a public parameterless constructor because both the writer, for a null value,
    /// and the reader create instances of it. Value types can be created without one.
    /// </summary>
    private static bool IsRecord(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !typeof(IDictionary).IsAssignableFrom(t) &&
        t.GetCustomAttribute<SerializableAttribute>() is not null && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Writes a key for each serialized field, even when its value is null or a default; the strict
    /// check depends on no key being left out.
    /// </summary>
    private static void WriteObject(StringBuilder sb, object obj)
    {
        sb.Append('{');
        bool first = true;
        foreach (var f in SerializedFields(obj.GetType()))
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, f.Name);
            sb.Append(':');
            WriteValue(sb, f.FieldType, f.GetValue(obj));
        }
        sb.Append('}');
    }

    /// <summary>
    /// Chooses the form by the declared type, so a null still has a known shape. The order of tests
    /// matters: bool, float, double and char are primitive too and must be caught before the
    /// general number branch, which would write True without quotes or lower case, or NaN.
    /// </summary>
    private static void WriteValue(StringBuilder sb, Type type, object? value)
    {
        if (type == typeof(string)) { WriteString(sb, (string?)value ?? ""); return; }
        if (type == typeof(bool)) { sb.Append((bool)value! ? "true" : "false"); return; }
        if (type.IsEnum) { sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return; }
        if (type == typeof(float)) { sb.Append(FormatFloat((float)value!)); return; }
        if (type == typeof(double)) { sb.Append(FormatDouble((double)value!)); return; }
        if (type == typeof(char)) { WriteString(sb, value!.ToString()!); return; }
        if (type.IsPrimitive || type == typeof(decimal)) { sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return; }
        if (type == typeof(Vector2)) { var v = (Vector2)value!; WriteFloats(sb, ["x", "y"], [v.X, v.Y]); return; }
        if (type == typeof(Vector3)) { var v = (Vector3)value!; WriteFloats(sb, ["x", "y", "z"], [v.X, v.Y, v.Z]); return; }
        if (type == typeof(Vector4)) { var v = (Vector4)value!; WriteFloats(sb, ["x", "y", "z", "w"], [v.X, v.Y, v.Z, v.W]); return; }
        if (type == typeof(Quaternion)) { var v = (Quaternion)value!; WriteFloats(sb, ["x", "y", "z", "w"], [v.X, v.Y, v.Z, v.W]); return; }
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            sb.Append('[');
            // A null list fails this test and leaves just the brackets, so it reads back as an
            // empty list, not as null.
            if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteValue(sb, element, list[i]);
                }
            }
            sb.Append(']');
            return;
        }
        // Only a reference type can be null here. Its defaults are written in place of null
        // because CheckShape demands an object.
        WriteObject(sb, value ?? Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The two arrays run in parallel. The names go out unescaped, so they must be plain text.
    /// </summary>
    private static void WriteFloats(StringBuilder sb, string[] names, float[] values)
    {
        sb.Append('{');
        for (int i = 0; i < names.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(names[i]).Append("\":").Append(FormatFloat(values[i]));
        }
        sb.Append('}');
    }

    /// <summary>
    /// JSON has no NaN or infinity, so those become 0. "R" gives text that parses back to the same
    /// float, and the invariant culture keeps the decimal point a point on systems that use a
    /// comma.
    /// </summary>
    private static string FormatFloat(float f) =>
        float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>
    /// Kept apart from FormatFloat because a float widened to double would print its rounding
    /// error: 0.1f would come out as 0.10000000149011612.
    /// </summary>
    private static string FormatDouble(double d) =>
        double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "0";

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// Goes through the text's keys, not the type's fields, so fields without a key are never
    /// touched. If lenient text repeats a key, the values are applied in turn and the last one that
    /// fits stays.
    /// </summary>
    private static void ReadObject(JsonElement element, object target)
    {
        var fields = SerializedFields(target.GetType());
        foreach (var prop in element.EnumerateObject())
        {
            FieldInfo? field = null;
            foreach (var f in fields)
                if (f.Name == prop.Name) { field = f; break; }
            if (field is null) continue;
            // The current value goes in so that a nested record can be filled further. The result
            // must be set back even then, because for a struct GetValue returns a boxed copy.
            if (TryRead(prop.Value, field.FieldType, field.GetValue(target), out var value)) field.SetValue(target, value);
        }
    }

    // Values of the wrong kind are skipped, leaving the field as it was.
    private static bool TryRead(JsonElement e, Type type, object? existing, out object? value)
    {
        value = null;
        try
        {
            if (type == typeof(string))
            {
                if (e.ValueKind != JsonValueKind.String) return false;
                value = e.GetString();
                return true;
            }
            if (type == typeof(bool))
            {
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = e.GetBoolean();
                return true;
            }
            if (type.IsEnum)
            {
                if (e.ValueKind != JsonValueKind.Number) return false;
                // Any number is accepted, whether or not the enumeration has a member for it.
                value = Enum.ToObject(type, e.GetInt64());
                return true;
            }
            if (IsScalar(type))
            {
                if (e.ValueKind != JsonValueKind.Number) return false;
                // Whole numbers are read as long and then narrowed. For a byte field, 300
                // overflows and 1.5 is no long; both exceptions are caught below and the field
                // keeps its value.
                value = type == typeof(float) ? e.GetSingle()
                    : type == typeof(double) ? e.GetDouble()
                    : type == typeof(decimal) ? e.GetDecimal()
                    : Convert.ChangeType(e.GetInt64(), type, CultureInfo.InvariantCulture);
                return true;
            }
            if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            {
                if (e.ValueKind != JsonValueKind.Object) return false;
                // A missing or non-numeric component becomes 0 and does not keep its old value:
                // {"x":2} read over the vector (1, 1, 1) gives (2, 0, 0).
                float F(string n) => e.TryGetProperty(n, out var p) && p.ValueKind == JsonValueKind.Number ? p.GetSingle() : 0f;
                value = type == typeof(Vector2) ? new Vector2(F("x"), F("y"))
                    : type == typeof(Vector3) ? new Vector3(F("x"), F("y"), F("z"))
                    : type == typeof(Vector4) ? new Vector4(F("x"), F("y"), F("z"), F("w"))
                    : new Quaternion(F("x"), F("y"), F("z"), F("w"));
                return true;
            }
            if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (e.ValueKind != JsonValueKind.Array) return false;
                var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                // Elements are gathered in a new list, even for arrays, whose length is then
                // known. The old collection is replaced, never merged into.
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
                foreach (var item in e.EnumerateArray())
                {
                    // An element that doesn't fit becomes a default so that later ones keep their
                    // index: [1,"x",3] read as ints gives 1, 0, 3. For strings and classes the
                    // default is null.
                    if (TryRead(item, element, null, out var v)) list.Add(v);
                    else list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                }
                if (type.IsArray)
                {
                    var arr = Array.CreateInstance(element, list.Count);
                    list.CopyTo(arr, 0);
                    value = arr;
                }
                else value = list;
                return true;
            }
            if (e.ValueKind != JsonValueKind.Object) return false;
            // An existing record is filled in place, so its fields without a key keep their values
            // and other references to the object see the change. List elements pass null here and
            // start from a new instance.
            var record = existing ?? Activator.CreateInstance(type)!;
            ReadObject(e, record);
            value = record;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
        {
            // Reached when a number doesn't fit its type or a string can't be decoded. The failure
            // stays with this one value, and the caller goes on to the next.
            return false;
        }
    }

    // ---- the strict shape ------------------------------------------------------------------

    private static void CheckShape(JsonElement e, Type type, string where)
    {
        // Walks text and type together and throws at the first mismatch, without setting anything.
        // The path grows on the way down, as in Quests[3].Level, so that the message can name the
        // spot. String, char and bool are settled before the number branch because char and bool
        // are primitive too.
        if (type == typeof(string) || type == typeof(char))
        {
            Expect(e, JsonValueKind.String, where);
            string? s;
            // Parsing checks the syntax of string values but doesn't decode them, so an escaped
            // half of a surrogate pair comes to light only here.
            try { s = e.GetString(); }
            catch (InvalidOperationException) { throw new InvalidDataException($"{StrictJson.Describe(where)} is not valid text"); }
            // Length counts UTF-16 units, so an emoji that takes two of them is refused for a
            // char.
            if (type == typeof(char) && s?.Length != 1) throw new InvalidDataException($"{StrictJson.Describe(where)} should be one character");
            return;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Wrong(e, "true or false", where);
            return;
        }
        if (type.IsEnum || type.IsPrimitive || type == typeof(decimal))
        {
            Expect(e, JsonValueKind.Number, where);
            if (!NumberFits(e, type.IsEnum ? Enum.GetUnderlyingType(type) : type))
                throw new InvalidDataException($"{StrictJson.Describe(where)} is {e.GetRawText()}, which is not {NumberKind(type)}");
            return;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            Expect(e, JsonValueKind.Object, where);
            string[] names = type == typeof(Vector2) ? ["x", "y"] : type == typeof(Vector3) ? ["x", "y", "z"] : ["x", "y", "z", "w"];
            // Must run before the GetProperty calls below, which throw a different exception when
            // a key is missing.
            CheckKeys(e, names, where);
            foreach (var n in names) CheckShape(e.GetProperty(n), typeof(float), StrictJson.Member(where, n));
            return;
        }
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Expect(e, JsonValueKind.Array, where);
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            int i = 0;
            foreach (var item in e.EnumerateArray()) CheckShape(item, element, $"{where}[{i++}]");
            return;
        }
        Expect(e, JsonValueKind.Object, where);
        var fields = SerializedFields(type);
        CheckKeys(e, fields.Select(f => f.Name).ToArray(), where);
        foreach (var f in fields) CheckShape(e.GetProperty(f.Name), f.FieldType, StrictJson.Member(where, f.Name));
    }

    // Every expected key present, nothing else (keys named twice were refused when parsing).
    private static void CheckKeys(JsonElement e, string[] names, string where)
    {
        // With repeated keys already refused, these two loops together prove that the set of keys
        // matches exactly. The order of the keys is not compared.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0) throw new InvalidDataException($"{StrictJson.Describe(where)} has an unknown key \"{p.Name}\"");
        foreach (var n in names)
            if (!e.TryGetProperty(n, out _)) throw new InvalidDataException($"{StrictJson.Describe(where)} lacks the key \"{n}\"");
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string where)
    {
        if (e.ValueKind != kind) throw Wrong(e, StrictJson.KindName(kind), where);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, giving messages such as "Level" should be a
    /// number, not a string.
    /// </summary>
    private static InvalidDataException Wrong(JsonElement e, string expected, string where) =>
        new($"{StrictJson.Describe(where)} should be {expected}, not {StrictJson.KindName(e.ValueKind)}");

    /// <summary>
    /// The TryGet calls refuse fractions and values out of range for whole numbers. A float or
    /// double that is too large, such as 1e999, can parse as infinity, hence the extra finite test.
    /// </summary>
    private static bool NumberFits(JsonElement e, Type t) =>
        t == typeof(int) ? e.TryGetInt32(out _)
        : t == typeof(long) ? e.TryGetInt64(out _)
        : t == typeof(short) ? e.TryGetInt16(out _)
        : t == typeof(byte) ? e.TryGetByte(out _)
        : t == typeof(sbyte) ? e.TryGetSByte(out _)
        : t == typeof(ushort) ? e.TryGetUInt16(out _)
        : t == typeof(uint) ? e.TryGetUInt32(out _)
        : t == typeof(ulong) ? e.TryGetUInt64(out _)
        : t == typeof(float) ? e.TryGetSingle(out float f) && float.IsFinite(f)
        : t == typeof(double) ? e.TryGetDouble(out double d) && double.IsFinite(d)
        : t == typeof(decimal) && e.TryGetDecimal(out _);

    /// <summary>
    /// Names the underlying type for an enumeration, matching what NumberFits was asked: 300 for a
    /// byte-based one is reported as not a whole number that fits Byte.
    /// </summary>
    private static string NumberKind(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(decimal) ? "a finite number" : $"a whole number that fits {(t.IsEnum ? Enum.GetUnderlyingType(t) : t).Name}";
}
