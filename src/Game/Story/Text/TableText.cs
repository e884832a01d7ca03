using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>Puts a line of the text table into the text on its object when the object is made (screens authored as data name their lines by key).</summary>
public sealed class TableText : Behaviour, IAuthoredValues
{
    /// <summary>The line's key in the text table.</summary>
    public string key = "";

    public string? AuthoringProblem() =>
        key.Length == 0 ? "a table text needs the key of its line"
        : !TextTable.Of(World).Contains(key) ? $"the text table has no line \"{key}\""
        : null;

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text && key.Length > 0) text.Content = TextTable.Of(World).Get(key);
    }
}
