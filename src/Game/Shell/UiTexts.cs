using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Shell;

/// <summary>Fills the texts of a screen whose words are kept in the text table (a text's "key" in its canvas file).</summary>
public static class UiTexts
{
    public static void Fill(GameObject root, TextTable table)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            if (text.TextKey is { } key) text.Content = table.Get(key);
    }

    /// <summary>Every text key under <paramref name="root"/>, for the check that the table has them all.</summary>
    public static IEnumerable<string> Keys(GameObject root) =>
        root.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.TextKey).OfType<string>();
}
