using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Episode;

/// <summary>The chapter menu's count of every star earned, written once all star panels have counted theirs.</summary>
public sealed class STAR_COUNTER : Behaviour
{
    public Text? STAR_COUNTER_TEXT;

    /// <summary>Total stars; each star panel adds its own as it is created.</summary>
    public int STAR;

    protected override void Start()
    {
        STAR_COUNTER_TEXT ??= GetComponent<Text>();
        if (STAR_COUNTER_TEXT is not null) STAR_COUNTER_TEXT.Content = STAR.ToString(CultureInfo.InvariantCulture);
    }
}
