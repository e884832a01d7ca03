namespace NemuriOps.Engine.Core;

/// <summary>
/// The tags objects may carry. Setting a tag that was never defined is an error, so a misspelt tag in
/// content fails where it is written instead of making a later find come back empty.
/// </summary>
public sealed class TagTable
{
    public const string Untagged = "Untagged";

    private readonly HashSet<string> tags = new(StringComparer.Ordinal)
    {
        Untagged, "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController",
    };

    public void Define(params string[] names)
    {
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("a tag needs a name");
            tags.Add(n);
        }
    }

    public bool IsDefined(string name) => tags.Contains(name);

    public IReadOnlyCollection<string> All => tags;
}
