using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Episode;

/// <summary>The chapter menu's count of every star earned: the sum of every star panel's, shown or hidden, written at start.</summary>
public sealed class STAR_COUNTER : Behaviour
{
    public Text? STAR_COUNTER_TEXT;

    /// <summary>Total stars.</summary>
    public int STAR;

    protected override void Start()
    {
        STAR = 0;
        foreach (var panel in World.FindObjectsOfType<STAR_MANAGER>(includeInactive: true)) STAR += panel.Earned;
        STAR_COUNTER_TEXT ??= GetComponent<Text>();
        if (STAR_COUNTER_TEXT is not null) STAR_COUNTER_TEXT.Content = STAR.ToString(CultureInfo.InvariantCulture);
    }
}
