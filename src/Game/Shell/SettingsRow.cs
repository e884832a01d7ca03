using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Shell;

/// <summary>One line of the settings screen: its page, and its label "settings.row." and its id in the text table.</summary>
public abstract class SettingsRow
{
    protected SettingsRow(string id, string page)
    {
        Id = id;
        Page = page;
    }

    public string Id { get; }

    public string Page { get; }

    public string LabelKey => "settings.row." + Id;
}

/// <summary>A value on a slider between two ends, shown beside it.</summary>
public sealed class SliderRow(string id, string page, float min, float max, float step,
    Func<World, float> get, Action<World, float> set, Func<World, float, string> format) : SettingsRow(id, page)
{
    public float Min { get; } = min;
    public float Max { get; } = max;

    /// <summary>How far left and right move the value.</summary>
    public float Step { get; } = step;

    public float Get(World world) => get(world);

    public void Set(World world, float value) => set(world, Math.Clamp(value, Min, Max));

    public string Format(World world, float value) => format(world, value);
}

/// <summary>One of a few values, stepped through with the arrows either side of it.</summary>
public sealed class ChoiceRow(string id, string page, Func<World, IReadOnlyList<string>> choices,
    Func<World, int> get, Action<World, int> set, IReadOnlyList<string>? choiceKeys = null) : SettingsRow(id, page)
{
    /// <summary>The text keys of fixed choices (the resolutions and frame rates are written by the code).</summary>
    public IReadOnlyList<string> ChoiceKeys { get; } = choiceKeys ?? [];

    public IReadOnlyList<string> Choices(World world) => choices(world);

    public int Get(World world) => get(world);

    /// <summary>Moves <paramref name="step"/> choices on, going round at either end.</summary>
    public void Step(World world, int step)
    {
        int n = Choices(world).Count;
        if (n == 0) return;
        set(world, ((Get(world) + step) % n + n) % n);
    }
}
