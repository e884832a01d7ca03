using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Story;

/// <summary>
/// What a caption track writes to: the caption text and the lines of the chosen language. A movie's
/// caption track is bound to one of these, and clip i of the track shows line i of <see cref="message"/>.
/// </summary>
public sealed class TimelineLabel : Behaviour
{
    public Text? label;

    /// <summary>The lines shown; one of the two languages below.</summary>
    public Messages? message;

    public Messages? Japanese;
    public Messages? English;

    /// <summary>Shows the lines of <paramref name="language"/>; a value that is neither language changes nothing.</summary>
    public void SetLanguageMessage(GameManager.Language language)
    {
        switch (language)
        {
            case GameManager.Language.English: message = English; break;
            case GameManager.Language.Japanese: message = Japanese; break;
        }
    }

    /// <summary>Line <paramref name="index"/> of the shown lines, or empty where there is none.</summary>
    public string Line(int index) => message is { } m && (uint)index < (uint)m.texts.Length ? m.texts[index] : "";

    public void Show(string text)
    {
        if (label is not null && label != null && label.Content != text) label.Content = text;
    }
}
