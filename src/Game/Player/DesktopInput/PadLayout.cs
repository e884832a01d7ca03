namespace NemuriOps.Game.Player;

/// <summary>
/// How a kind of pad labels its buttons. The bindings name buttons by where they sit (south, east...);
/// the help shows them as the pad in hand prints them: the letters of the common layout, the symbols
/// and L1 / R1 of the other console's, or the letters of the handheld's, whose A and B (and X and Y)
/// sit the other way round. Named from what the pad calls itself; an unknown pad gets the common layout.
/// </summary>
public sealed class PadLayout
{
    public static readonly PadLayout Common = new(null);
    public static readonly PadLayout Symbols = new("pad.symbols.");
    public static readonly PadLayout Handheld = new("pad.handheld.");

    private static readonly string[] SymbolNames = ["playstation", "sony", "dualshock", "dualsense", "ps3", "ps4", "ps5"];
    private static readonly string[] HandheldNames = ["nintendo", "switch", "joy-con", "pro controller"];

    private readonly string? prefix;

    private PadLayout(string? prefix) => this.prefix = prefix;

    /// <summary>The layout of the pad that calls itself <paramref name="padName"/>.</summary>
    public static PadLayout Of(string? padName)
    {
        if (string.IsNullOrWhiteSpace(padName)) return Common;
        string n = padName.ToLowerInvariant();
        if (SymbolNames.Any(n.Contains)) return Symbols;
        if (HandheldNames.Any(n.Contains)) return Handheld;
        return Common;
    }

    /// <summary>The layout's own text key for a button's key ("pad.South" → "pad.symbols.South"), or null.</summary>
    public string? KeyFor(string key) => prefix is not null && key.StartsWith("pad.", StringComparison.Ordinal) ? prefix + key[4..] : null;

    /// <summary>
    /// The keys each layout has in the text table: the buttons printed differently (face, shoulder,
    /// trigger, menu and stick buttons); the d-pad is named alike on every pad and falls back to the common name.
    /// </summary>
    public static IEnumerable<string> TextKeys()
    {
        foreach (var layout in new[] { Symbols, Handheld })
            for (var b = NemuriOps.Engine.Input.GamepadButton.South; b <= NemuriOps.Engine.Input.GamepadButton.RightStick; b++)
                yield return layout.prefix + b;
    }
}
