using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Player;

/// <summary>The key and gamepad bindings, shown over the game while the help key is toggled on.</summary>
public static class ControlsHelp
{
    /// <summary>The help's text: a title, one line per action of <paramref name="bindings"/>, a closing note.</summary>
    public static string Lines(KeyBindings bindings, TextTable text)
    {
        var words = new HelpWords(text);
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

    private sealed class HelpWords(TextTable text) : IBindingWords
    {
        public string Or => text.Get(TextKeys.HelpOr);
        public string Then => text.Get(TextKeys.HelpThen);
        public string Named(string key) => text.Get(key);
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
        panel.SetActive(false);
        Refresh(panel, bindings);
        return panel;
    }

    /// <summary>Writes the bindings as they are now into a panel made by <see cref="Create"/>; a binding changed in play shows the next time the help opens.</summary>
    public static void Refresh(GameObject panel, KeyBindings bindings)
    {
        if (panel.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Content = Lines(bindings, TextTable.Of(panel.World));
    }
}
