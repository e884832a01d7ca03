using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// The materials a drawn figure is dressed in. Optional parts (helmet, hair, headband, vest, eyes) are
/// drawn only when set. Looks are shared: many figures may use one.
/// </summary>
public sealed class FigureLook
{
    public required Material Jacket { get; init; }
    public required Material Trousers { get; init; }
    public required Material Skin { get; init; }
    public required Material Boots { get; init; }
    /// <summary>Gloves, or the skin when null.</summary>
    public Material? Hands { get; init; }
    public Material? Belt { get; init; }
    public Material? Vest { get; init; }
    public Material? Helmet { get; init; }
    public Material? Hair { get; init; }
    public Material? Headband { get; init; }
    public Material? Eyes { get; init; }

    /// <summary>A neutral grey figure, for tests and placeholders.</summary>
    public static FigureLook Plain { get; } = new()
    {
        Jacket = new Material(new Color(0.55f, 0.56f, 0.6f)),
        Trousers = new Material(new Color(0.42f, 0.43f, 0.47f)),
        Skin = new Material(new Color(0.86f, 0.7f, 0.58f)),
        Boots = new Material(new Color(0.2f, 0.2f, 0.22f)),
    };
}
