/*
 * Pairs a kind with the field it uses: Integer for numbers, Text for both names and object paths,
 * neither for None and ThePlayer.
 */
namespace NemuriOps.Engine.Timeline;

/// <summary>What a marker passes to the operation it calls.</summary>
public readonly record struct MarkerArgument(MarkerArgumentKind Kind, int Integer = 0, string? Text = null)
{
    public static readonly MarkerArgument None = new(MarkerArgumentKind.None);

    public static MarkerArgument Of(int value) => new(MarkerArgumentKind.Integer, value);

    public static MarkerArgument OfName(string name) => new(MarkerArgumentKind.Text, 0, name);

    /// <summary>
    /// The path stays text here; MarkerInvoker looks it up when the marker fires.
    /// </summary>
    public static MarkerArgument OfObject(string path) => new(MarkerArgumentKind.Object, 0, path);

    public static readonly MarkerArgument ThePlayer = new(MarkerArgumentKind.Player);
}
