using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>A chapter card's line on the menu: how many of its stages are open and the stars its stages have earned.</summary>
public sealed class ChapterSummary : Behaviour
{
    /// <summary>The chapter, 1 to 3.</summary>
    public int chapter = 1;

    /// <summary>Its stage buttons.</summary>
    public int stages = 5;

    /// <summary>Its ranked stages: the first one's index in the grade list and how many.</summary>
    public int firstGrade;

    public int grades = 5;

    /// <summary>The open stages' line, and the stars' count beside a star picture.</summary>
    public Text? label;

    public Text? starLabel;

    protected override void Start()
    {
        label ??= GetComponent<Text>();
        if (label is null) return;
        int open = StageUnlock.OpenIn(StageUnlock.Of(StageProgress.Stored), chapter, stages);
        int stars = 0;
        for (int i = firstGrade; i < firstGrade + grades && i < StageGrades.Keys.Count; i++)
            stars += Rank.MenuStars(GameUserData.GET_STATUS_SAVE(StageGrades.Keys[i]));
        label.Content = string.Format(CultureInfo.InvariantCulture, Story.TextTable.Of(World).Get(EpisodeTexts.ChapterSummary), open, stages);
        if (starLabel is not null) starLabel.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stars, grades * 3);
    }
}
