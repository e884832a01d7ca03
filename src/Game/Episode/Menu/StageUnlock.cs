namespace NemuriOps.Game.Episode;

/// <summary>
/// Which stage buttons the stored progress opens. Progress p is the highest stage number cleared (10
/// on a fresh save, 11 for 1-1 ... 37 for 3-7): the stage after it is open, with every stage before;
/// clearing a chapter's last stage opens the next chapter's first. So 10 opens 1-1 alone, 15 all of
/// chapter one and 2-1, 26 chapters one and two and 3-1.
/// </summary>
public static class StageUnlock
{
    /// <summary>The chapter whose buttons are being opened and how many of them; every button of the chapters before it is open too.</summary>
    public readonly record struct Open(int Chapter, int Count);

    public static Open Of(int progress, int firstChapterStages = 5, int secondChapterStages = 6, int thirdChapterStages = 9)
    {
        int p = Math.Max(progress, Save.GameUserData.DEF_CLEARSTAGENUMBER);
        int chapter = p / 10, stage = p - chapter * 10, next = stage + 1;
        return chapter switch
        {
            1 => next > firstChapterStages ? new Open(2, 1) : new Open(1, next),
            2 => next > secondChapterStages ? new Open(3, 1) : new Open(2, next),
            3 => new Open(3, thirdChapterStages >= next ? next : stage),
            // Beyond the last chapter every stage is open.
            _ => new Open(3, thirdChapterStages),
        };
    }

    /// <summary>Open buttons of chapter <paramref name="chapter"/> (1 to 3) out of <paramref name="buttons"/>.</summary>
    public static int OpenIn(Open open, int chapter, int buttons) =>
        chapter < open.Chapter ? buttons : chapter == open.Chapter ? Math.Min(open.Count, buttons) : 0;
}
