/*
 * Turns JSON text into a frozen AnimatorController. Read works in order of dependency: parameters,
 * then the file's own clips, then the layers that use them, and last Freeze, which resolves the
 * parameter names that states and conditions mention. Each reading method receives a Place,
 * extends it by key or index as it goes deeper, and uses it to build a FormatException that names
 * the spot. Small helpers check the kind of a value, its required keys and its permitted keys
 * before anything is taken from it. The clip library is only looked up in, and no state is kept
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Reads a controller from its data file. The form (every key but "name" and "layers" optional):
/// <code>
/// {
///   "name": "Guard",
///   "parameters": { "Speed": "float", "Alert": "bool", "Sleep": "trigger", "Count": { "type": "int", "default": 2 } },
///   "clips": {
///     "Rifle Turn": { "from": "Turn", "length": 1.2, "loop": false, "rootSpeed": 0, "rootTurn": 120,
///                     "events": [ { "time": 1.2, "call": "TurnEnd" }, { "at": 0.5, "call": "Say", "argument": "hey" } ],
///                     "curves": { "FootWeight": [[0, 1], [0.5, 0], [1, 1]] } },
///     "Rifle Walk": { "from": "Walk", "overlay": { "clip": "RifleLowReady", "mask": "upperBody", "weight": 0.9 } }
///   },
///   "layers": [ {
///     "name": "Base Layer", "default": "Idle", "weight": 1, "mask": "upperBody", "ikPass": true,
///     "states": {
///       "Idle": { "clip": "Idle", "speed": 1, "speedParameter": "Pace", "tag": "calm",
///                 "transitions": [ { "to": "Walk", "when": ["Speed > 0.1", "!Alert"], "exitTime": 0.9, "fade": 0.2, "offset": 0 } ] },
///       "Nothing": { "empty": true }
///     },
///     "anyState": [ { "to": "Sleep", "when": ["Sleep"], "toSelf": false } ]
///   } ]
/// }
/// </code>
/// A condition is "Name" (bool set or trigger), "!Name" (bool clear), or "Name op value" with op one of
/// &gt; &lt; == !=. A state's clip is looked up among the file's own clips first, then in the library;
/// "from" names the library clip a file clip is made from. Event times are seconds ("time") or a
/// fraction of the clip ("at"). A mask is "all", "upperBody", "arms" or a list of joint names.
/// Unknown keys, states, clips and parameters are errors that name the place in the file.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>
    /// Error messages carry the file name without its directory. Failures to read the file itself
    /// pass through as the exceptions ReadAllText throws.
    /// </summary>
    public static AnimatorController Load(string path, AnimationClipLibrary library) =>
        Read(File.ReadAllText(path), library, Path.GetFileName(path));

    public static AnimatorController Read(string json, AnimationClipLibrary library, string source = "controller")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not valid JSON: {e.Message}", e);
        }
        // The elements read below are views into this document and stop working once it is
        // disposed, so the whole controller is built inside this block and keeps only converted
        // values.
        using (doc)
        {
            var root = doc.RootElement;
            var at = new Place(source, "");
            Expect(root, JsonValueKind.Object, at);
            Keys(root, at, "name", "parameters", "clips", "layers");
            var controller = new AnimatorController(String(Get(root, "name", at), at.Key("name")));

            if (root.TryGetProperty("parameters", out var parameters)) ReadParameters(controller, parameters, at.Key("parameters"));
            // Read before the layers because their states look clips up in this result. Without a
            // "clips" key it is empty and each state falls through to the library.
            var clips = root.TryGetProperty("clips", out var clipList) ? ReadClips(clipList, library, at.Key("clips")) : new Dictionary<string, AnimationClip>();

            var layers = Get(root, "layers", at);
            Expect(layers, JsonValueKind.Array, at.Key("layers"));
            int li = 0;
            // The counter gives each layer its place in messages and afterwards shows whether the
            // list was empty.
            foreach (var layer in layers.EnumerateArray()) ReadLayer(controller, layer, clips, library, at.Key("layers").Index(li++));
            // Without this test an empty list would leave the base layer stateless and fail in
            // Freeze, with a message that does not point at "layers".
            if (li == 0) throw at.Key("layers").Error("a controller needs at least one layer");

            try
            {
                // Names of parameters in conditions and speed parameters are first checked here,
                // so these messages name the state and transition instead of a path in the file.
                // They are rethrown so that callers see the same exception type as for other
                // format errors.
                controller.Freeze();
            }
            catch (InvalidOperationException e)
            {
                throw new FormatException($"{source}: {e.Message}", e);
            }
            return controller;
        }
    }

    private static void ReadParameters(AnimatorController controller, JsonElement e, Place at)
    {
        Expect(e, JsonValueKind.Object, at);
        foreach (var p in e.EnumerateObject())
        {
            var here = at.Key(p.Name);
            string typeName;
            float value = 0f;
            // The short form "Speed": "float" leaves the default at 0; only the object form can
            // set one.
            if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString()!;
            else
            {
                Expect(p.Value, JsonValueKind.Object, here);
                Keys(p.Value, here, "type", "default");
                typeName = String(Get(p.Value, "type", here), here.Key("type"));
                // A bool default travels as 1 or 0 because AddParameter takes a float, which turns
                // any non-zero value back into true.
                if (p.Value.TryGetProperty("default", out var d))
                    value = d.ValueKind is JsonValueKind.True or JsonValueKind.False ? (d.GetBoolean() ? 1f : 0f) : Number(d, here.Key("default"));
            }
            var type = typeName.ToLowerInvariant() switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                _ => throw here.Error($"unknown parameter type \"{typeName}\" (float, int, bool or trigger)"),
            };
            try
            {
                // AddParameter refuses empty and repeated names; its message is rethrown with the
                // place in the file.
                controller.AddParameter(p.Name, type, value);
            }
            catch (ArgumentException ex)
            {
                throw here.Error(ex.Message);
            }
        }
    }

    private static Dictionary<string, AnimationClip> ReadClips(JsonElement e, AnimationClipLibrary library, Place at)
    {
        Expect(e, JsonValueKind.Object, at);
        var result = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in e.EnumerateObject())
        {
            var here = at.Key(c.Name);
            var v = c.Value;
            Expect(v, JsonValueKind.Object, here);
            Keys(v, here, "from", "length", "loop", "rootSpeed", "rootVelocity", "rootTurn", "overlay", "events", "curves");
            // Without "from" the entry's own name is looked up, so "Walk": { "length": 1.2 }
            // adjusts the library's Walk for this controller only.
            string from = v.TryGetProperty("from", out var f) ? String(f, here.Key("from")) : c.Name;
            // Only the library is searched, so one file clip cannot be made from another.
            if (!library.TryGet(from, out var clip)) throw here.Key("from").Error($"no clip \"{from}\" in the clip library");
            // This and the steps below each yield a changed copy, so the library's clip stays as
            // it was.
            clip = clip.Named(c.Name);
            // The length comes before the events. WithLength rescales inherited cues (one at 0.5 s
            // of a 1 s clip moves to 0.6 s at length 1.2), and new cues given by "at" are
            // fractions of the final length.
            if (v.TryGetProperty("length", out var len))
            {
                float seconds = Number(len, here.Key("length"));
                if (!(seconds > 0f)) throw here.Key("length").Error("a clip's length must be positive");
                clip = clip.WithLength(seconds);
            }
            if (v.TryGetProperty("loop", out var loop)) clip = clip.WithLooping(Bool(loop, here.Key("loop")));
            // When "rootSpeed" is absent, speed is left as a default element of kind Undefined,
            // which the branch below uses to tell that it was not given.
            if (v.TryGetProperty("rootSpeed", out var speed) || v.TryGetProperty("rootVelocity", out _) || v.TryGetProperty("rootTurn", out _))
            {
                // Starts from the base clip's motion so that a lone "rootTurn" keeps its velocity
                // and a lone "rootSpeed" keeps its turn rate. If both are given, "rootVelocity"
                // wins over "rootSpeed".
                var velocity = clip.RootVelocity;
                if (v.TryGetProperty("rootVelocity", out var rv)) velocity = Vector(rv, here.Key("rootVelocity"));
                else if (speed.ValueKind != JsonValueKind.Undefined) velocity = new Vector3(0, 0, Number(speed, here.Key("rootSpeed")));
                float turn = v.TryGetProperty("rootTurn", out var rt) ? Number(rt, here.Key("rootTurn")) : clip.RootTurnRate;
                clip = clip.WithRootMotion(velocity, turn);
            }
            // The overlay clip also comes from the library alone. The mask defaults to the upper
            // body and the weight to 1; WithOverlay clamps the weight to 0..1, so 1.5 acts as 1.
            if (v.TryGetProperty("overlay", out var overlay))
            {
                var o = here.Key("overlay");
                Expect(overlay, JsonValueKind.Object, o);
                Keys(overlay, o, "clip", "mask", "weight");
                string top = String(Get(overlay, "clip", o), o.Key("clip"));
                if (!library.TryGet(top, out var topClip)) throw o.Key("clip").Error($"no clip \"{top}\" in the clip library");
                var mask = overlay.TryGetProperty("mask", out var om) ? Mask(om, o.Key("mask")) : JointMask.UpperBody;
                float weight = overlay.TryGetProperty("weight", out var ow) ? Number(ow, o.Key("weight")) : 1f;
                clip = clip.WithOverlay(topClip, mask, weight);
            }
            if (v.TryGetProperty("events", out var events))
            {
                Expect(events, JsonValueKind.Array, here.Key("events"));
                int i = 0;
                foreach (var ev in events.EnumerateArray()) clip = ReadEvent(clip, ev, here.Key("events").Index(i++));
            }
            if (v.TryGetProperty("curves", out var curves))
            {
                Expect(curves, JsonValueKind.Object, here.Key("curves"));
                // The key is the float parameter the curve writes; a curve the base clip already
                // had for that parameter is replaced.
                foreach (var cv in curves.EnumerateObject()) clip = clip.WithCurve(cv.Name, Curve(cv.Value, here.Key("curves").Key(cv.Name)));
            }
            result[c.Name] = clip;
        }
        return result;
    }

    private static AnimationClip ReadEvent(AnimationClip clip, JsonElement e, Place at)
    {
        Expect(e, JsonValueKind.Object, at);
        Keys(e, at, "time", "at", "call", "argument");
        string call = String(Get(e, "call", at), at.Key("call"));
        object? argument = null;
        if (e.TryGetProperty("argument", out var a))
        {
            // A number that fits an int stays an int and any other becomes a float, so 3 arrives
            // as int 3 and 3.5 as float 3.5. Null, lists and objects are refused.
            argument = a.ValueKind switch
            {
                JsonValueKind.String => a.GetString(),
                JsonValueKind.Number when a.TryGetInt32(out int n) => n,
                JsonValueKind.Number => a.GetSingle(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw at.Key("argument").Error("an event argument is a string, a number or a bool"),
            };
        }
        bool hasTime = e.TryGetProperty("time", out var time);
        bool hasAt = e.TryGetProperty("at", out var fraction);
        // Equal flags mean both keys or neither were given, and both cases are errors.
        if (hasTime == hasAt) throw at.Error("an event needs exactly one of \"time\" (seconds) or \"at\" (fraction of the clip)");
        // The length is the one already overridden by the file: "at": 0.5 on a clip of 1.2 s gives
        // 0.6 s.
        float seconds = hasTime ? Number(time, at.Key("time")) : Number(fraction, at.Key("at")) * clip.Length;
        // The small tolerance admits a time that rounding has pushed just past the end. With a
        // length of 1.2, a time of 1.20005 passes here and is pulled back to 1.2 below, since the
        // clip's constructor accepts nothing beyond its length.
        if (seconds < 0f || seconds > clip.Length + 1e-4f) throw at.Error($"event {call} at {seconds} s lies outside the clip's {clip.Length} s");
        return clip.WithEvent(System.Math.Min(seconds, clip.Length), call, argument);
    }

    private static ClipCurve Curve(JsonElement e, Place at)
    {
        Expect(e, JsonValueKind.Array, at);
        var keys = new List<(float, float)>();
        int i = 0;
        foreach (var k in e.EnumerateArray())
        {
            var here = at.Index(i++);
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw here.Error("a curve key is [time, value]");
            keys.Add((Number(k[0], here), Number(k[1], here)));
        }
        try
        {
            // The constructor refuses an empty list and times that go backwards. Two keys at the
            // same time are allowed and make a step.
            return new ClipCurve(keys.ToArray());
        }
        catch (ArgumentException ex)
        {
            throw at.Error(ex.Message);
        }
    }

    private static void ReadLayer(AnimatorController controller, JsonElement e, Dictionary<string, AnimationClip> clips, AnimationClipLibrary library, Place at)
    {
        Expect(e, JsonValueKind.Object, at);
        Keys(e, at, "name", "default", "weight", "mask", "ikPass", "states", "anyState");
        string name = String(Get(e, "name", at), at.Key("name"));
        AnimatorLayer layer;
        // The controller is born with its base layer, so the first entry fills that one instead of
        // adding another. The test is true only for the first entry, because this method throws
        // for a layer that ends up without states.
        if (controller.Layers.Count == 1 && controller.BaseLayer.States.Count == 0)
        {
            if (name != controller.BaseLayer.Name) throw at.Key("name").Error($"the first layer is the base layer, \"{controller.BaseLayer.Name}\"");
            layer = controller.BaseLayer;
        }
        else
        {
            try
            {
                layer = controller.AddLayer(name);
            }
            catch (ArgumentException ex)
            {
                throw at.Key("name").Error(ex.Message);
            }
        }
        // Keys that are absent leave the layer's own initial settings in place.
        if (e.TryGetProperty("weight", out var w)) layer.DefaultWeight = Number(w, at.Key("weight"));
        if (e.TryGetProperty("mask", out var m)) layer.Mask = Mask(m, at.Key("mask"));
        if (e.TryGetProperty("ikPass", out var ik)) layer.IKPass = Bool(ik, at.Key("ikPass"));

        var states = Get(e, "states", at);
        var statesAt = at.Key("states");
        Expect(states, JsonValueKind.Object, statesAt);
        // First of two passes over the states: all of them are created here before any transition
        // is read, so a transition can lead to a state written further down.
        foreach (var s in states.EnumerateObject())
        {
            var here = statesAt.Key(s.Name);
            Expect(s.Value, JsonValueKind.Object, here);
            Keys(s.Value, here, "clip", "empty", "speed", "speedParameter", "tag", "transitions");
            bool empty = s.Value.TryGetProperty("empty", out var em) && Bool(em, here.Key("empty"));
            // Without "clip" the state's own name doubles as the clip name.
            string clipName = s.Value.TryGetProperty("clip", out var cn) ? String(cn, here.Key("clip")) : s.Name;
            AnimationClip? clip;
            // An empty state needs no clip to exist anywhere. Otherwise the file's clips are tried
            // before the library's, so an adjusted clip hides the library clip of the same name.
            if (empty) clip = AnimationClip.Empty(s.Name);
            else if (!clips.TryGetValue(clipName, out clip) && !library.TryGet(clipName, out clip))
                throw here.Key("clip").Error($"no clip \"{clipName}\" in the file or the clip library");
            AnimatorState state;
            try
            {
                state = layer.AddState(s.Name, clip);
            }
            catch (ArgumentException ex)
            {
                throw here.Error(ex.Message);
            }
            if (s.Value.TryGetProperty("speed", out var sp))
            {
                float v = Number(sp, here.Key("speed"));
                // Zero is accepted; only negative speeds are refused.
                if (v < 0f) throw here.Key("speed").Error("a state's speed cannot be negative");
                state.Speed = v;
            }
            // Only the name is stored here. Freeze later checks that it belongs to a float
            // parameter and records its index.
            if (s.Value.TryGetProperty("speedParameter", out var spp)) state.SpeedParameter = String(spp, here.Key("speedParameter"));
            if (s.Value.TryGetProperty("tag", out var tag)) state.Tag = String(tag, here.Key("tag"));
        }
        if (layer.States.Count == 0) throw statesAt.Error("a layer needs at least one state");
        // Looked up after the loop so the default may be any state of the layer, whatever its
        // position in the file.
        if (e.TryGetProperty("default", out var def))
        {
            string d = String(def, at.Key("default"));
            layer.DefaultState = layer.FindState(d) ?? throw at.Key("default").Error($"no state \"{d}\" on this layer");
        }

        // Second pass, for transitions only. The values were already checked to be objects in the
        // first pass, so their properties can be read directly.
        foreach (var s in states.EnumerateObject())
        {
            if (!s.Value.TryGetProperty("transitions", out var ts)) continue;
            var here = statesAt.Key(s.Name).Key("transitions");
            Expect(ts, JsonValueKind.Array, here);
            var from = layer.State(s.Name);
            int i = 0;
            foreach (var t in ts.EnumerateArray()) ReadTransition(layer, dest => from.AddTransition(dest), t, here.Index(i++), anyState: false);
        }
        if (e.TryGetProperty("anyState", out var any))
        {
            var here = at.Key("anyState");
            Expect(any, JsonValueKind.Array, here);
            int i = 0;
            foreach (var t in any.EnumerateArray()) ReadTransition(layer, layer.AddAnyStateTransition, t, here.Index(i++), anyState: true);
        }
    }

    /// <summary>
    /// Serves both kinds of transition: the delegate creates one towards the given destination,
    /// leaving either a particular state or any state, and the remaining keys are then read in the
    /// same way.
    /// </summary>
    private static void ReadTransition(AnimatorLayer layer, Func<AnimatorState, AnimatorTransition> add, JsonElement e, Place at, bool anyState)
    {
        Expect(e, JsonValueKind.Object, at);
        // "toSelf" is permitted only for any-state transitions; on a state's own transition it is
        // reported as an unknown key.
        if (anyState) Keys(e, at, "to", "when", "exitTime", "fade", "offset", "toSelf");
        else Keys(e, at, "to", "when", "exitTime", "fade", "offset");
        string to = String(Get(e, "to", at), at.Key("to"));
        var dest = layer.FindState(to) ?? throw at.Key("to").Error($"no state \"{to}\" on layer {layer.Name}");
        // The transition joins the layer before its settings are read. If one of them is
        // malformed, the exception abandons the whole controller, so a half-filled transition
        // never reaches the caller of Read.
        var t = add(dest);
        if (e.TryGetProperty("when", out var when))
        {
            Expect(when, JsonValueKind.Array, at.Key("when"));
            int i = 0;
            foreach (var c in when.EnumerateArray())
            {
                var here = at.Key("when").Index(i++);
                var (parameter, mode, threshold) = Condition(String(c, here), here);
                t.When(parameter, mode, threshold);
            }
        }
        // Optional, but a transition with neither this nor a condition is turned down by Freeze.
        if (e.TryGetProperty("exitTime", out var exit)) t.AtExitTime(Number(exit, at.Key("exitTime")));
        if (e.TryGetProperty("fade", out var fade)) t.Fade(Number(fade, at.Key("fade")));
        if (e.TryGetProperty("offset", out var offset)) t.StartAt(Number(offset, at.Key("offset")));
        if (anyState && e.TryGetProperty("toSelf", out var self)) t.ToSelf(Bool(self, at.Key("toSelf")));
    }

    /// <summary>
    /// Splits a condition into parameter, mode and threshold: "Speed &gt; 0.1" gives (Speed,
    /// Greater, 0.1), "!Alert" gives (Alert, IfNot, 0) and "Sleep" gives (Sleep, If, 0). Whether
    /// the parameter exists and suits the mode is left to Freeze.
    /// </summary>
    private static (string, AnimatorConditionMode, float) Condition(string text, Place at)
    {
        string s = text.Trim();
        foreach (var (op, mode) in Operators)
        {
            // The first operator of the table found anywhere in the text decides. "Speed >= 1"
            // therefore matches ">", leaves "= 1" as its value and ends in the error below.
            int i = s.IndexOf(op, StringComparison.Ordinal);
            if (i < 0) continue;
            string name = s[..i].Trim();
            string value = s[(i + op.Length)..].Trim();
            // The invariant culture makes "0.1" read the same on machines whose decimal separator
            // is a comma.
            if (name.Length == 0 || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
                throw at.Error($"cannot read condition \"{text}\": expected \"Name {op} number\"");
            return (name, mode, threshold);
        }
        // Reached only when no operator was found, so the "!" of "Count != 2" is not mistaken for
        // a negation.
        if (s.StartsWith('!')) return (s[1..].Trim(), AnimatorConditionMode.IfNot, 0f);
        if (s.Length == 0) throw at.Error("an empty condition");
        return (s, AnimatorConditionMode.If, 0f);
    }

    // Two-character operators first, so "!=" is not read as "!" and "==" not as "=".
    private static readonly (string, AnimatorConditionMode)[] Operators =
    {
        ("==", AnimatorConditionMode.Equals), ("!=", AnimatorConditionMode.NotEqual),
        (">", AnimatorConditionMode.Greater), ("<", AnimatorConditionMode.Less),
    };

    private static JointMask Mask(JsonElement e, Place at)
    {
        // A string names a ready-made set, in any letter case; anything else must be a list of
        // joint names.
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString()!.ToLowerInvariant() switch
            {
                "all" => JointMask.All,
                "upperbody" => JointMask.UpperBody,
                "arms" => JointMask.Arms,
                var other => throw at.Error($"unknown mask \"{other}\" (all, upperBody, arms or a list of joints)"),
            };
        }
        Expect(e, JsonValueKind.Array, at);
        var joints = new List<HumanJoint>();
        int i = 0;
        foreach (var j in e.EnumerateArray())
        {
            string name = String(j, at.Index(i));
            // The index advances only after this check, so both messages in the loop point at the
            // joint being read.
            if (!HumanSkeleton.TryParse(name, out var joint)) throw at.Index(i).Error($"no joint \"{name}\"");
            joints.Add(joint);
            i++;
        }
        return JointMask.Of(joints.ToArray());
    }

    private static JsonElement Get(JsonElement e, string key, Place at) =>
        e.TryGetProperty(key, out var v) ? v : throw at.Error($"\"{key}\" is missing");

    /// <summary>
    /// Rejects keys outside the allowed list, so a misspelt optional key is reported instead of
    /// being silently ignored. The comparison is case-sensitive. Callers check for an object first,
    /// because enumerating the properties of any other kind throws an exception without a place.
    /// </summary>
    private static void Keys(JsonElement e, Place at, params string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw at.Error($"unknown key \"{p.Name}\" (expected {string.Join(", ", allowed)})");
    }

    private static void Expect(JsonElement e, JsonValueKind kind, Place at)
    {
        if (e.ValueKind != kind) throw at.Error($"expected {Article(kind)}, found {Article(e.ValueKind)}");
    }

    /// <summary>
    /// Wording for messages; JSON null falls into the last arm and reads as "nothing".
    /// </summary>
    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => "nothing",
    };

    private static string String(JsonElement e, Place at)
    {
        Expect(e, JsonValueKind.String, at);
        return e.GetString()!;
    }

    private static float Number(JsonElement e, Place at)
    {
        Expect(e, JsonValueKind.Number, at);
        return e.GetSingle();
    }

    /// <summary>
    /// JSON has separate kinds for true and false, so the single-kind test in Expect does not fit
    /// here.
    /// </summary>
    private static bool Bool(JsonElement e, Place at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw at.Error($"expected a bool, found {Article(e.ValueKind)}"),
    };

    private static Vector3 Vector(JsonElement e, Place at)
    {
        // The length is checked before indexing; a component that is not a number is reported at
        // the place of the whole vector.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw at.Error("expected [x, y, z]");
        return new Vector3(Number(e[0], at), Number(e[1], at), Number(e[2], at));
    }

    // Where in the file a value sits, for messages like "guard.json: layers[0].states.Idle: ...".
    private readonly record struct Place(string Source, string Path)
    {
        /// <summary>
        /// At the root the path is empty and the key stands without a leading dot.
        /// Key("layers").Index(0).Key("states") builds "layers[0].states".
        /// </summary>
        public Place Key(string key) => new(Source, Path.Length == 0 ? key : $"{Path}.{key}");

        public Place Index(int i) => new(Source, $"{Path}[{i}]");

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw at.Error(...)"
        /// inside switch arms and after "??".
        /// </summary>
        public FormatException Error(string message) => new(Path.Length == 0 ? $"{Source}: {message}" : $"{Source}: {Path}: {message}");
    }
}
