/*
 * Fills objects from JSON by reflection. Apply takes the properties in file order, finds a plan
 * for each through a shared cache, and then converts and writes the value at once, defers it
 * through SceneLinks when the member holds scene objects, or recurses into the object behind a
 * get-only member. ConvertValue picks the conversion from the member's type and calls Apply again
 * for nested records. The caches are static because their content depends on types alone, not on a
 * world. A value it refuses raises a SceneFileException with the source and the dotted path to the
 * member.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;

namespace NemuriOps.Content.Scenes;

/// <summary>
/// Writes the values a scene file gives a component (or a record inside one) into its public fields
/// and settable properties, by name. A value is converted to the member's type: numbers, booleans,
/// texts, enumeration names, [x, y, z] vectors, Euler-angle rotations, colours ("#RRGGBB" or
/// [r, g, b, a]), lists, small value records from a list of numbers ([height, radius]), nested
/// records from objects (every required member given), templates and assets by name, materials by
/// their name in the file, and layer masks from a list of layer names ({ "except": [...] } for all
/// others). A member that holds a scene object, a transform or a component takes a path, resolved
/// once the whole scene exists. A get-only member that holds an object is configured in place
/// ("XAxis": { "Value": 20 }). A member that states a <see cref="RangeAttribute"/> refuses a value
/// outside it.
/// </summary>
internal static class MemberWriter
{
    /// <summary>
    /// Static and non-public members are out of a scene file's reach.
    /// </summary>
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>What writing one member by name takes, looked up once per type and name: templates are built often.</summary>
    private sealed record MemberPlan(MemberInfo Member, Type Type, bool CanWrite, RangeAttribute? Range);

    /// <summary>
    /// Keyed by the runtime type and the name as the file spells it, so "fieldOfView" and
    /// "FieldOfView" get separate entries. A null plan is stored too, which saves searching again
    /// for an unknown name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberPlan?> Plans = new();
    private static readonly ConcurrentDictionary<Type, string[]> Required = new();

    /// <summary>
    /// Writes follow the order of the file, so a setter that depends on another member sees its new
    /// value only if that one stands earlier. An exception part-way leaves the earlier writes in
    /// place. Names in skip are left for the caller to handle, at this level only: nested calls do
    /// not pass it on.
    /// </summary>
    public static void Apply(object target, JsonElement values, World world, SceneLinks links, GameObject owner, string where, ISet<string>? skip = null)
    {
        if (values.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{links.Source}: {where}: expected an object of values");
        foreach (var p in values.EnumerateObject())
        {
            if (skip is not null && skip.Contains(p.Name)) continue;
            string at = $"{where}.{p.Name}";
            // Two threads that miss together may both run the lambda, which does no harm because
            // PlanFor gives an equal plan for the same type and name.
            var plan = Plans.GetOrAdd((target.GetType(), p.Name), static key => PlanFor(key.Item1, key.Item2))
                ?? throw new SceneFileException($"{links.Source}: {at}: {target.GetType().Name} has no member \"{p.Name}\"");
            var (member, type) = (plan.Member, plan.Type);
            // A settable member gets a newly built value, so what the file leaves out of a record
            // takes the new object's defaults. A get-only member keeps its object and only the
            // named values change. A get-only struct is refused, because reading it yields a copy
            // and writes to that copy would be lost.
            if (plan.CanWrite)
            {
                if (HoldsSceneObjects(type))
                {
                    // Clone detaches the value from its JsonDocument, which may be disposed before
                    // the deferred action runs.
                    var json = p.Value.Clone();
                    // The path may name an object that is not built yet, so lookup and write both
                    // wait; until then the member keeps its present value.
                    links.Defer(() => Write(target, member, ResolveReference(json, type, links, owner, at)));
                }
                else
                {
                    // Conversion and range check come before the write, so a refused value does
                    // not reach the member.
                    var value = Convert(p.Value, type, world, links, owner, at);
                    CheckRange(plan.Range, value, links, at);
                    Write(target, member, value);
                }
            }
            else if (p.Value.ValueKind == JsonValueKind.Object && !type.IsValueType && Read(target, member) is { } inner)
                Apply(inner, p.Value, world, links, owner, at);
            else throw new SceneFileException($"{links.Source}: {at}: the member cannot be set");
        }
    }

    /// <summary>
    /// Null means that no member fits, or that several fit once case is ignored.
    /// </summary>
    private static MemberPlan? PlanFor(Type type, string name) =>
        Find(type, name) is { } m ? new MemberPlan(m, MemberType(m), CanWrite(m), m.GetCustomAttribute<RangeAttribute>()) : null;

    private static MemberInfo? Find(Type type, string name)
    {
        // An exact match wins over a looser one, and a field is looked for before a property.
        MemberInfo? exact = (MemberInfo?)type.GetField(name, Public) ?? type.GetProperty(name, Public);
        if (exact is not null) return exact;
        // Designers write engine properties in lower camel case ("fieldOfView"); game fields keep their own spelling.
        var matches = type.GetMembers(Public).Where(m => m is FieldInfo or PropertyInfo && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)).ToArray();
        // With "Speed" and "speed" both public, "SPEED" fits two members and counts as unknown, so
        // no member is picked by chance.
        return matches.Length == 1 ? matches[0] : null;
    }

    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>
    /// Readonly and const fields, properties without a public setter and indexers count as not
    /// writable. Reflection sees a public init accessor as a setter, so such properties can be
    /// written.
    /// </summary>
    private static bool CanWrite(MemberInfo m) => m switch
    {
        FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
        PropertyInfo p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0,
        _ => false,
    };

    private static object? Read(object target, MemberInfo m) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    /// <summary>
    /// The target arrives as an object, so for a struct the write changes the caller's box.
    /// ConvertValue relies on this when it returns a record after filling it.
    /// </summary>
    private static void Write(object target, MemberInfo m, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// Looks through an array or List to its element, so a List&lt;GameObject&gt; is deferred just
    /// as a single GameObject is.
    /// </summary>
    private static bool HoldsSceneObjects(Type type) => typeof(EngineObject).IsAssignableFrom(ElementType(type) ?? type);

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count as lists; other collection types give null and
    /// are treated as single values.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    // ---- references ------------------------------------------------------------------------------

    private static object? ResolveReference(JsonElement value, Type type, SceneLinks links, GameObject owner, string where)
    {
        // A list member needs a JSON array, so null is refused for the list itself, while an entry
        // in it may be null.
        if (ElementType(type) is { } element)
        {
            if (value.ValueKind != JsonValueKind.Array) throw new SceneFileException($"{links.Source}: {where}: expected a list of paths");
            var items = value.EnumerateArray().Select(v => ResolveOne(v, element, links, owner, where)).ToList();
            return MakeList(type, element, items);
        }
        return ResolveOne(value, type, links, owner, where);
    }

    private static object? ResolveOne(JsonElement value, Type type, SceneLinks links, GameObject owner, string where)
    {
        // A null in the file clears the reference.
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new SceneFileException($"{links.Source}: {where}: expected a path");
        var go = links.Find(value.GetString()!, owner, where);
        // A path names an object, and the member's type decides what is taken from it. A member
        // typed EngineObject gets the object itself, not one of its components.
        if (type == typeof(GameObject) || type == typeof(EngineObject)) return go;
        if (type == typeof(Transform)) return go.Transform;
        // The first match in component order wins, and a derived component satisfies a member of
        // its base type.
        foreach (var c in go.Components)
            if (type.IsInstanceOfType(c)) return c;
        throw new SceneFileException($"{links.Source}: {where}: \"{value.GetString()}\" has no {type.Name}");
    }

    // ---- plain values ----------------------------------------------------------------------------

    private static object? Convert(JsonElement v, Type type, World world, SceneLinks links, GameObject owner, string where)
    {
        // JSON getters and parsers throw general exceptions that do not say where in the scene
        // they arose, so these are rethrown with the file and the member path. A
        // SceneFileException already carries both and passes unchanged, which keeps nested records
        // from adding the prefix again.
        try
        {
            return ConvertValue(v, type, world, links, owner, where);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException && e is not SceneFileException)
        {
            throw new SceneFileException($"{links.Source}: {where}: {e.Message}", e);
        }
    }

    private static object? ConvertValue(JsonElement v, Type type, World world, SceneLinks links, GameObject owner, string where)
    {
        // The order of these tests matters. Nullable is unwrapped first so that the rest see the
        // real type, special forms of a type come before its plain form, and lists come before
        // FromNumbers, which would otherwise take their arrays.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return v.ValueKind == JsonValueKind.Null ? null : ConvertValue(v, underlying, world, links, owner, where);
        if (type == typeof(bool)) return v.GetBoolean();
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
        // An int has three forms: an array of names gives a layer mask, an object gives the
        // inverse of one, and a number is taken as it stands.
        if (type == typeof(int) && v.ValueKind == JsonValueKind.Array) return LayerMask(v, world, links, where);
        if (type == typeof(int) && v.ValueKind == JsonValueKind.Object) return AllLayersBut(v, world, links, where);
        if (type == typeof(int)) return v.GetInt32();
        if (type == typeof(float)) return v.GetSingle();
        if (type == typeof(double)) return v.GetDouble();
        // A number becomes the enumeration value whether or not a name exists for it; a name must
        // match in case.
        if (type.IsEnum)
            return v.ValueKind == JsonValueKind.Number ? Enum.ToObject(type, v.GetInt32()) : Enum.Parse(type, v.GetString()!, ignoreCase: false);
        if (type == typeof(Color) && v.ValueKind == JsonValueKind.Array)
        {
            // Three numbers get an alpha of 1, so [1, 0.5, 0] becomes (1, 0.5, 0, 1). Any other
            // count must be exactly four.
            var c = v.GetArrayLength() == 3 ? Numbers(v, 3, links, where).Append(1f).ToArray() : Numbers(v, 4, links, where);
            return new Color(c[0], c[1], c[2], c[3]);
        }
        if (type == typeof(Color)) return Color.FromHex(v.GetString()!);

        if (type == typeof(Vector2)) { var a = Numbers(v, 2, links, where); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Numbers(v, 3, links, where); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Numbers(v, 4, links, where); return new Vector4(a[0], a[1], a[2], a[3]); }
        // Takes three angles, not the four components of a quaternion.
        if (type == typeof(Quaternion)) { var a = Numbers(v, 3, links, where); return Rotations.Euler(a[0], a[1], a[2]); }
        if (ElementType(type) is { } element)
        {
            if (v.ValueKind != JsonValueKind.Array) throw new SceneFileException($"{links.Source}: {where}: expected a list");
            // The index goes into the path, so a refused third element is reported at [2].
            var items = v.EnumerateArray().Select((x, i) => ConvertValue(x, element, world, links, owner, $"{where}[{i}]")).ToList();
            return MakeList(type, element, items);
        }
        // Lists, vectors, colours and masks are dealt with by now, so an array here can only hold
        // constructor arguments.
        if (v.ValueKind == JsonValueKind.Array) return FromNumbers(v, type, links, where);
        // Templates and materials have lookups of their own, so they are tested before the general
        // asset lookup below.
        if (type == typeof(Template) && v.ValueKind == JsonValueKind.String)
            return world.Resources.Load(v.GetString()!) ?? throw new SceneFileException($"{links.Source}: {where}: no template \"{v.GetString()}\"");
        if (type == typeof(Material) && v.ValueKind == JsonValueKind.String)
            return links.Library.Material(v.GetString()!) ?? throw new SceneFileException($"{links.Source}: {where}: no material \"{v.GetString()}\"");
        if (v.ValueKind == JsonValueKind.String && !type.IsValueType)
        {
            string name = v.GetString()!;
            // Fetched as object and type-checked afterwards, which lets the messages tell a
            // missing name from an asset of the wrong type.
            var asset = world.Resources.LoadAsset<object>(name) ?? throw new SceneFileException($"{links.Source}: {where}: no asset \"{name}\"");
            return type.IsInstanceOfType(asset) ? asset : throw new SceneFileException($"{links.Source}: {where}: asset \"{name}\" is a {asset.GetType().Name}, not a {type.Name}");
        }
        // A class needs a public parameterless constructor to be built from an object; a struct
        // does not.
        if (v.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            // Held as object, so a struct stays in one box that Apply changes in place. Activator
            // does not enforce the required keyword, hence the check after the values are written.
            var record = Activator.CreateInstance(type)!;
            Apply(record, v, world, links, owner, where);
            // The JSON is searched, not the record, because a default value on the record cannot
            // be told from one that was written.
            foreach (var required in Required.GetOrAdd(type, RequiredMembers))
                if (!v.TryGetProperty(required, out _)) throw new SceneFileException($"{links.Source}: {where}: {type.Name} needs \"{required}\"");
            return record;
        }
        // Reached, for example, by null for a record type or by a text for a struct that has no
        // conversion above.
        throw new SceneFileException($"{links.Source}: {where}: cannot make a {type.Name} from {v.GetRawText()}");
    }

    /// <summary>
    /// C# marks members declared with the required keyword by this attribute, so the list follows
    /// the declarations.
    /// </summary>
    private static string[] RequiredMembers(Type type) =>
        type.GetMembers(Public).Where(m => m is FieldInfo or PropertyInfo && m.IsDefined(typeof(RequiredMemberAttribute))).Select(m => m.Name).ToArray();

    private static void CheckRange(RangeAttribute? range, object? value, SceneLinks links, string where)
    {
        if (range is null || value is null || Within(range, value)) return;
        var limits = new List<string>();
        // An open end is left out of the message. For a range above 0 and up to 1, the value 2
        // gives "2 is out of range (it must be above 0 and at most 1)".
        if (!IsUnbounded(range.Minimum)) limits.Add((range.MinimumIsExclusive ? "above " : "at least ") + Text(range.Minimum));
        if (!IsUnbounded(range.Maximum)) limits.Add((range.MaximumIsExclusive ? "below " : "at most ") + Text(range.Maximum));
        throw new SceneFileException($"{links.Source}: {where}: {Text(value)} is out of range (it must be {string.Join(" and ", limits)})");
    }

    // Compared here rather than by the attribute's own check, which sets itself up lazily and is shared between threads.
    private static bool Within(RangeAttribute range, object value)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        // Value and limits are compared as doubles whatever their numeric types. The invariant
        // culture makes a limit given as text read the same on any machine.
        double v = System.Convert.ToDouble(value, ci), min = System.Convert.ToDouble(range.Minimum, ci), max = System.Convert.ToDouble(range.Maximum, ci);
        // An exclusive limit refuses the limit itself: with an exclusive minimum of 0, the value 0
        // fails.
        return (range.MinimumIsExclusive ? v > min : v >= min) && (range.MaximumIsExclusive ? v < max : v <= max);
    }

    /// <summary>
    /// The largest and smallest values of the type count as no limit, as the infinities do, so that
    /// messages do not quote them.
    /// </summary>
    private static bool IsUnbounded(object limit) => limit is double d ? double.IsInfinity(d) || Math.Abs(d) == double.MaxValue : limit is int i && (i == int.MaxValue || i == int.MinValue);

    private static string Text(object value) => System.Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    private static float[] Numbers(JsonElement v, int count, SceneLinks links, string where)
    {
        // Anything but an array made up of numbers becomes an empty array, so the length test
        // below refuses a wrong kind and a wrong count alike.
        var a = v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number) ? v.EnumerateArray().Select(x => x.GetSingle()).ToArray() : [];
        return a.Length == count ? a : throw new SceneFileException($"{links.Source}: {where}: expected {count} numbers");
    }

    // A small value record whose constructor takes only numbers: [height, radius] for an orbit ring.
    private static object FromNumbers(JsonElement v, Type type, SceneLinks links, string where)
    {
        var numbers = v.EnumerateArray().ToArray();
        foreach (var ctor in type.GetConstructors())
        {
            var ps = ctor.GetParameters();
            // The first public constructor with as many parameters as there are numbers is used,
            // provided its parameters are float or int.
            if (ps.Length != numbers.Length || !ps.All(p => p.ParameterType == typeof(float) || p.ParameterType == typeof(int))) continue;
            // For parameters (float, int), [1.5, 6] passes 1.5 and 6. A fraction for the int makes
            // GetInt32 throw, and Convert turns that into an error with its place.
            var args = ps.Select((p, i) => p.ParameterType == typeof(int) ? (object)numbers[i].GetInt32() : numbers[i].GetSingle()).ToArray();
            return ctor.Invoke(args);
        }
        throw new SceneFileException($"{links.Source}: {where}: a {type.Name} cannot be made from {numbers.Length} numbers");
    }

    private static int LayerMask(JsonElement v, World world, SceneLinks links, string where)
    {
        // An empty list gives 0. Layers at indices 3 and 5 give 8 | 32 = 40, and naming a layer
        // twice changes nothing.
        int mask = 0;
        foreach (var e in v.EnumerateArray())
        {
            string name = e.GetString() ?? "";
            int layer = world.Layers.IndexOf(name);
            if (layer < 0) throw new SceneFileException($"{links.Source}: {where}: no layer \"{name}\"");
            mask |= 1 << layer;
        }
        return mask;
    }

    // { "except": ["Player", "Enemy"] }: every layer but these.
    private static int AllLayersBut(JsonElement v, World world, SceneLinks links, string where)
    {
        var names = v.EnumerateObject().ToArray();
        if (names.Length != 1 || names[0].Name != "except" || names[0].Value.ValueKind != JsonValueKind.Array)
            throw new SceneFileException($"{links.Source}: {where}: a layer mask is a list of layer names or {{ \"except\": [names] }}");
        // The complement also sets the bits of indices that have no name. Excepting indices 3 and
        // 5 gives ~40 = -41, and an empty list gives -1.
        return ~LayerMask(names[0].Value, world, links, where);
    }

    /// <summary>
    /// Builds the member's exact collection type, because reflection refuses to assign a
    /// List&lt;object&gt; or an object array to a member of a more specific type.
    /// </summary>
    private static object MakeList(Type type, Type element, List<object?> items)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(item);
        return list;
    }
}
