/*
 * Runs the headquarters call in the loaded hub and checks when it starts, how it is answered and
 * what reaches the save file. AtTheBoard prepares the hub with chosen quests achieved and the
 * player at the mission board, and Canvas finds the buttons the test presses. One test follows the
 * call from typing through conversation to the saved counters; the other leaves one training
 * mission open and expects silence.
 */
using System.Text.Json;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;
using NemuriOps.Game.Story;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Story;

/// <summary>Headquarters' call in the shipped hub after the basic training: typed message, conversation, a counted answer.</summary>
public class RadioCallTests
{
    /// <summary>
    /// The path is relative to "NolnCanvas" and spells out the hierarchy, so renaming or moving a
    /// button there breaks these tests with a null reference.
    /// </summary>
    private static Button Canvas(HubRun run, string path) =>
        run.World.Find("NolnCanvas")!.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// The hub runs for 7.2 seconds before the quests are marked and the player is moved, so the
    /// call's conditions are met only at the end. The caller owns the returned run and disposes it.
    /// </summary>
    private static HubRun AtTheBoard(params int[] cleared)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m._GameCounter.isFirstMovie = true;
        run.Seconds(7.2f);
        foreach (var q in m._QuestManager.Quests)
            if (cleared.Contains(q.quest.QuestID)) q._QuestState = Quest.QuestState.Achieved;
        m.Player!.Transform.Position = m.MissionBoardTransform!.Position;
        return run;
    }

    /// <summary>
    /// With the three training missions cleared the message types out at the board, the conversation
    /// pages to its three answers, and the one taken rises in "savedata.json"; the call comes once.
    /// </summary>
    [Fact]
    public void After_the_training_the_call_types_out_then_its_third_answer_is_counted_in_the_save_once()
    {
        using var run = AtTheBoard(101, 102, 103);
        var call = run.World.FindObjectOfType<RadioCall>()!;
        var message = call.message!;
        Assert.True(run.Loop.RunUntil(() => message.Typed > 0, 60));
        // Kept to show that typing goes on: half a second later the count must be higher.
        int early = message.Typed;
        Assert.False(message.IsDone);
        run.Seconds(0.5f);
        Assert.True(message.Typed > early);

        var window = call.conversation!.storyManager!;
        Assert.True(run.Loop.RunUntil(() => window.IsOpen, 600));
        var choices = window.ChoiceButton.Select(b => b!.GameObject).ToArray();
        // Pages until an answer shows, at most ten times, so a conversation that never offers one
        // fails at the next assertion instead of looping forever.
        for (int page = 0; page < 10 && !choices.Any(c => c.ActiveSelf); page++)
        {
            Canvas(run, "Conversation/Window/Next").Press();
            run.Loop.Step();
        }
        Assert.All(choices, c => Assert.True(c.ActiveSelf));

        // Choices are numbered from 0, so Choice2 is the third answer, the one counted as
        // NegativeChoice.
        Canvas(run, "Conversation/Choices/Choice2").Press();
        while (window.IsOpen)
        {
            Canvas(run, "Conversation/Window/Next").Press();
            run.Loop.Step();
        }
        // Read back from disk rather than from the game's objects, so the test proves that the
        // answer was written. Both counters must be present, as GetProperty throws on a missing
        // name.
        var counters = JsonDocument.Parse(File.ReadAllText(run.Test.PathOf(SaveManager.FileName))).RootElement;
        Assert.Equal(1, counters.GetProperty("NegativeChoice").GetInt32());
        Assert.Equal(0, counters.GetProperty("PositiveChoice").GetInt32());
        Assert.Equal("Done", call.State);

        // The player still stands at the board with the training cleared, so a call that could
        // repeat would have time to do so here.
        run.Seconds(3f);
        Assert.False(window.IsOpen);
        Assert.False(call.panel!.ActiveSelf);
    }

    [Fact]
    public void Before_the_training_is_over_headquarters_keeps_quiet()
    {
        // Mission 103 is left out; the player stands at the same board, so only the missing quest
        // separates this from the case above.
        using var run = AtTheBoard(101, 102);
        var call = run.World.FindObjectOfType<RadioCall>()!;
        run.Seconds(5f);
        Assert.Equal("Waiting", call.State);
        Assert.False(call.panel!.ActiveSelf);
    }
}
