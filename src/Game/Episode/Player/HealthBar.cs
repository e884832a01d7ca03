using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Episode;

/// <summary>The episode player's hit points on screen: a bar that empties and turns from green to yellow to red, and the percentage.</summary>
internal sealed class HealthBar
{
    public static readonly Color Green = Color.FromHex("#5CCB6A");
    public static readonly Color Yellow = Color.FromHex("#E8C440");
    public static readonly Color Red = Color.FromHex("#D94A3D");

    private readonly Image? bar;
    private readonly Text? text;

    public HealthBar(Image? bar, Text? text)
    {
        this.bar = bar;
        this.text = text;
    }

    /// <summary>The whole percent of <paramref name="max"/> that <paramref name="hp"/> is (rounded down).</summary>
    public static int Percent(int hp, int max) => max <= 0 ? 0 : hp * 100 / max;

    public static Color ColourFor(int percent) => percent > 70 ? Green : percent > 35 ? Yellow : Red;

    public void Show(int hp, int max)
    {
        int p = Percent(hp, max);
        if (bar is not null)
        {
            bar.FillAmount = max <= 0 ? 0f : (float)hp / max;
            bar.Color = ColourFor(p);
        }
        if (text is not null) text.Content = p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
