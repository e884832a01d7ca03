/*
 * Checks how saved progress decides which stages are open, first on StageUnlock alone and then on
 * the loaded menu's buttons. Progress reads as chapter and stage, so 22 means stage 2-2 is
 * cleared: all five of chapter one are open, three of chapter two and none of chapter three.
 * Clearing a chapter's last stage opens the first of the next, as 26 does.
 */
using NemuriOps.Engine.UI;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

public class StageUnlockTests
{
    // progress -> open buttons of chapters one, two and three (five, six and eight on the menu)
    [Theory]
    [InlineData(10, 1, 0, 0)]
    [InlineData(11, 2, 0, 0)]
    [InlineData(15, 5, 1, 0)]
    [InlineData(22, 5, 3, 0)]
    [InlineData(26, 5, 6, 1)]
    [InlineData(34, 5, 6, 5)]
    [InlineData(37, 5, 6, 8)]
    [InlineData(0, 1, 0, 0)]
    public void ProgressOpensTheNextStageAndEveryOneBefore(int progress, int first, int second, int third)
    {
        var open = StageUnlock.Of(progress);
        // Each pair is a chapter and its button count. Progress 37 gives 8 in chapter three, one
        // past the seventh.
        Assert.Equal([first, second, third], new[] { (1, 5), (2, 6), (3, 8) }.Select(c => StageUnlock.OpenIn(open, c.Item1, c.Item2)));
    }

    [Theory]
    [InlineData(10, 1, 0, 0)]
    [InlineData(15, 5, 1, 0)]
    [InlineData(26, 5, 6, 1)]
    [InlineData(37, 5, 6, 8)]
    public void TheMenusButtonsShowWhatIsOpenAndLockTheRest(int progress, int first, int second, int third)
    {
        using var run = new EpisodeRun(withStage: false);
        run.World.MakeCurrent();
        // Written before the menu loads, so its buttons are set up from this progress.
        GameUserData.SAVE_CLEAR = progress;
        GameUserData.FIRST_PLAY_SHOW = true;
        run.Load(CampaignScenes.Menu);
        foreach (var (chapter, stages, open) in new[] { (1, 5, first), (2, 6, second), (3, 8, third) })
        {
            for (int s = 1; s <= stages; s++)
            {
                string path = run.StageButton(chapter, s);
                // Open stages form an unbroken run from the first, so a count is enough to tell
                // each button's state.
                bool isOpen = s <= open;
                Assert.Equal(isOpen, run.Find<Button>(path).Interactable);
                Assert.Equal(isOpen ? "stage_card" : "stage_card_locked", run.Find<Image>(path).Sprite!.Name);
                Assert.Equal(!isOpen, run.Object(path + "/Lock").ActiveSelf);
                Assert.Equal(isOpen, run.Object(path + "/Name").ActiveSelf);
            }
        }
    }
}
