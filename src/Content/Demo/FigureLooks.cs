using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Demo;

/// <summary>How the game's people are dressed: the player's dark suit, the guards' olive kit, the officers' tan.</summary>
public static class FigureLooks
{
    private static Material M(string hex) => new(Color.FromHex(hex));

    private static readonly Material Skin = M("#D8A882");
    private static readonly Material Eyes = M("#1B1B1F");

    /// <summary>The infiltrator: a close-fitting navy suit, black gloves and boots, a headband with trailing tails.</summary>
    public static FigureLook Operative { get; } = new()
    {
        Jacket = M("#27324A"),
        Trousers = M("#222B40"),
        Skin = Skin,
        Boots = M("#16181C"),
        Hands = M("#1C1E22"),
        Belt = M("#3B3F46"),
        Vest = M("#2F3A52"),
        Hair = M("#2A1F18"),
        Headband = M("#1E2A5A"),
        Eyes = Eyes,
    };

    /// <summary>A guard: olive fatigues, a tan load-bearing vest, a steel helmet.</summary>
    public static FigureLook Guard { get; } = new()
    {
        Jacket = M("#5A6A3A"),
        Trousers = M("#4B5731"),
        Skin = Skin,
        Boots = M("#2B241F"),
        Hands = M("#3A3A2E"),
        Belt = M("#2E2A22"),
        Vest = M("#7D7652"),
        Helmet = M("#46542E"),
        Eyes = Eyes,
    };

    /// <summary>An officer: tan service dress and a dark peaked cap.</summary>
    public static FigureLook Officer { get; } = new()
    {
        Jacket = M("#9C8A60"),
        Trousers = M("#7D6E4C"),
        Skin = Skin,
        Boots = M("#221A14"),
        Belt = M("#4A3322"),
        Helmet = M("#3A2E26"),
        Eyes = Eyes,
    };
}
