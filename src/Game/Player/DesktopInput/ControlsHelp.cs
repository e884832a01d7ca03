using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Player;

/// <summary>The key and gamepad bindings, shown over the game while the help key is toggled on.</summary>
public static class ControlsHelp
{
    /// <summary>
    /// The help's text: a title, one line per action of <paramref name="bindings"/>, a closing note. The
    /// pad's buttons are named as the pad in hand names them (<paramref name="padName"/>, the name it
    /// gives itself), so "A" on one pad is "×" on another.
    /// </summary>
    public static string Lines(KeyBindings bindings, TextTable text, string? padName = null)
    {
        var words = Words(text, padName);
        var lines = new List<string> { string.Format(System.Globalization.CultureInfo.InvariantCulture, text.Get(TextKeys.HelpTitle), KeyBindingText.Keyboard(bindings[KeyBindings.Help], words)) };
        foreach (var action in bindings.Actions)
        {
            if (action.Action == KeyBindings.Help) continue;
            string keys = KeyBindingText.Keyboard(action, words), pad = KeyBindingText.Pad(action, words);
            lines.Add($"{text.Get(action.HelpKey)}: {(pad.Length == 0 ? keys : keys.Length == 0 ? pad : keys + " / " + pad)}");
        }
        lines.Add(text.Get(TextKeys.HelpFooter));
        return string.Join("\n", lines);
    }

    /// <summary>The help's Japanese words, the pad's buttons as <see cref="PadLayout"/> names them for <paramref name="padName"/>.</summary>
    public static IBindingWords Words(TextTable text, string? padName) => new HelpWords(text, PadLayout.Of(padName));

    private sealed class HelpWords(TextTable text, PadLayout layout) : IBindingWords
    {
        public string Or => text.Get(TextKeys.HelpOr);
        public string Then => text.Get(TextKeys.HelpThen);
        public string Named(string key) => layout.KeyFor(key) is { } own && text.Find(own) is { } line ? line : text.Get(key);
    }

    /// <summary>Builds the hidden help panel under <paramref name="canvas"/>.</summary>
    public static GameObject Create(World world, Transform canvas, KeyBindings bindings)
    {
        var panel = new GameObject(world, "ControlsHelp");
        panel.Transform.SetParent(canvas, false);
        RectTransform.Of(panel).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 640f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.72f);
        back.RaycastTarget = false;
        back.CornerRadius = 16f;
        var label = new GameObject(world, "Text");
        label.Transform.SetParent(panel.Transform, false);
        RectTransform.Of(label).Stretch(32f, 24f, 32f, 24f);
        var text = label.AddComponent<Text>();
        text.FontSize = 21f;
        text.LineSpacing = 1.15f;
        text.Color = Color.White;
        // The help stops the game while it is read; F1 again, Esc or the pad's back close it.
        var closable = panel.AddComponent<Shell.ClosablePanel>();
        closable.toggleAction = KeyBindings.Help;
        panel.SetActive(false);
        Refresh(panel, bindings);
        return panel;
    }

    /// <summary>Writes the bindings as they are now into a panel made by <see cref="Create"/>; a binding changed in play shows the next time the help opens.</summary>
    public static void Refresh(GameObject panel, KeyBindings bindings)
    {
        if (panel.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Content = Lines(bindings, TextTable.Of(panel.World), panel.World.Platform.GamepadName);
    }
}
