using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Templates;

/// <summary>Uniforms that tell the hub's soldiers apart at a glance: who walks, who stands, who commands, who guards.</summary>
public static class SoldierLooks
{
    private static Material M(string hex) => new(Color.FromHex(hex));

    private static readonly Material Skin = M("#D8A882");
    private static readonly Material Eyes = M("#1B1B1F");

    /// <summary>Patrol guard: olive fatigues, tan vest, steel helmet.</summary>
    public static FigureLook Patrol { get; } = new()
    {
        Jacket = M("#5A6A3A"), Trousers = M("#4B5731"), Skin = Skin, Boots = M("#2B241F"), Hands = M("#3A3A2E"),
        Belt = M("#2E2A22"), Vest = M("#7D7652"), Helmet = M("#46542E"), Eyes = Eyes,
    };

    /// <summary>Sentry at a post: grey-blue greatcoat and helmet, so a standing guard reads differently from a walking one.</summary>
    public static FigureLook Sentry { get; } = new()
    {
        Jacket = M("#55606E"), Trousers = M("#414A55"), Skin = Skin, Boots = M("#1E1E22"), Hands = M("#2E3035"),
        Belt = M("#25272B"), Vest = M("#6C7480"), Helmet = M("#3C4550"), Eyes = Eyes,
    };

    /// <summary>Major: tan service dress, brown cap.</summary>
    public static FigureLook Major { get; } = new()
    {
        Jacket = M("#9C8A60"), Trousers = M("#7D6E4C"), Skin = Skin, Boots = M("#221A14"), Belt = M("#4A3322"),
        Helmet = M("#5A4630"), Eyes = Eyes,
    };

    /// <summary>Colonel: dark green dress with a red-banded cap; the highest rank in the town.</summary>
    public static FigureLook Colonel { get; } = new()
    {
        Jacket = M("#2F3D2C"), Trousers = M("#263222"), Skin = Skin, Boots = M("#14110E"), Belt = M("#8A6A2A"),
        Helmet = M("#9A2222"), Eyes = Eyes,
    };

    /// <summary>Escort: black suit and vest, no helmet.</summary>
    public static FigureLook Escort { get; } = new()
    {
        Jacket = M("#1E1F23"), Trousers = M("#18191C"), Skin = Skin, Boots = M("#0F0F10"), Hands = M("#141416"),
        Belt = M("#2A2A2E"), Vest = M("#33353B"), Hair = M("#1A1410"), Eyes = Eyes,
    };
}
