/*
 * Holds the definition of a state machine while it is built and turns it into a fixed, index-based
 * form. Parameters sit in a list with a map from name to position, and layers sit in a list whose
 * first entry the constructor makes. Transitions and states refer to parameters by name until
 * Freeze walks every layer, checks those names and types, and writes the positions back into the
 * states and conditions. Parameters can therefore be added after the transitions that test them,
 * but before Freeze; from then on AddParameter and AddLayer throw.
 */
namespace NemuriOps.Engine.Animation;

/// <summary>
/// A state machine for animators, built in code or read from a data file: parameters and layers of states
/// joined by transitions. A controller is a shared definition; each <see cref="Animator"/> that plays it
/// keeps its own parameter values and playback. It is checked and frozen when an animator first uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();
    /// <summary>
    /// Position of each parameter in the list above. Parameters are only appended, so a position
    /// stays valid once it is handed out or stored in a condition.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name)
    {
        Name = name;
        // Made here so that BaseLayer can read layers[0] without a check. It starts without
        // states, and Freeze rejects it if it still has none.
        layers.Add(new AnimatorLayer(this, "Base Layer", 0));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    public bool IsFrozen { get; private set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name");
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller {Name} already has a parameter {name}");
        // Must come before the Add below: the count at this moment is the position the new
        // parameter will take.
        parameterIndex[name] = parameters.Count;
        // The default arrives as a float for every type: an int drops its fraction (2.7 becomes
        // 2), a bool is true for anything but 0, and a trigger ignores it.
        parameters.Add(type switch
        {
            AnimatorParameterType.Float => new AnimatorParameter(name, type, DefaultFloat: defaultValue),
            AnimatorParameterType.Int => new AnimatorParameter(name, type, DefaultInt: (int)defaultValue),
            AnimatorParameterType.Bool => new AnimatorParameter(name, type, DefaultBool: defaultValue != 0f),
            _ => new AnimatorParameter(name, type),
        });
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer after the existing ones; the first layer ("Base Layer") exists from the start.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ThrowIfFrozen();
        if (FindLayer(name) is not null) throw new ArgumentException($"controller {Name} already has a layer {name}");
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in layers)
            if (l.Name == name) return l;
        return null;
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"controller {Name} is in use by an animator and can no longer change");
    }

    /// <summary>Checks the whole graph and freezes it; errors name the state and transition at fault.</summary>
    public void Freeze()
    {
        // A second call does nothing, so several users of one controller can each call this.
        if (IsFrozen) return;
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"layer {layer.Name} of controller {Name} has no states");
            foreach (var state in layer.States)
            {
                if (state.SpeedParameter is { } sp)
                {
                    int i = IndexOfParameter(sp);
                    if (i < 0 || parameters[i].Type != AnimatorParameterType.Float)
                        throw new InvalidOperationException($"state {state} of controller {Name}: speed parameter {sp} is not a float parameter");
                    state.SpeedParameterIndex = i;
                }
                foreach (var t in state.Transitions) Check(t, state.ToString());
            }
            foreach (var t in layer.AnyStateTransitions) Check(t, $"{layer.Name}.(any state)");
        }
        // Set only after every check has passed. If one throws, the controller stays open to
        // change and Freeze can be called again, which writes the indices anew.
        IsFrozen = true;
    }

    private void Check(AnimatorTransition t, string from)
    {
        string where = $"controller {Name}: transition {from} -> {t.Destination.Name}";
        if (!t.HasExitTime && t.Conditions.Count == 0)
            throw new InvalidOperationException($"{where} has neither an exit time nor a condition, so it would fire every frame");
        foreach (var c in t.Conditions)
        {
            int i = IndexOfParameter(c.Parameter);
            if (i < 0) throw new InvalidOperationException($"{where} tests parameter {c.Parameter}, which the controller does not have");
            var type = parameters[i].Type;
            // The last arm takes Equals and NotEqual, which only ints may use: "Speed == 1" on a
            // float parameter is refused, while "Speed > 1" passes.
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits) throw new InvalidOperationException($"{where} tests {type} parameter {c.Parameter} with {c.Mode}");
            // Stored in the condition itself and meaningful only against this controller's
            // parameter list.
            c.ParameterIndex = i;
            c.IsTrigger = type == AnimatorParameterType.Trigger;
        }
    }

    public override string ToString() => Name;
}
