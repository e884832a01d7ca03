namespace NemuriOps.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture over the rectangle.</summary>
    Simple,
    /// <summary>Only the part given by the fill method and amount.</summary>
    Filled,
}
