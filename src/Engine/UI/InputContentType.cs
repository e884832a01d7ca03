namespace NemuriOps.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Shown as one mask character per typed character.</summary>
    Password,
}
