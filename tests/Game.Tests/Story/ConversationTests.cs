/*
 * Plays conversations through StoryManager and StorySystem on a window built in code, and reads
 * conversation files through ConversationContent. A test opens the talk with StoryTell, turns
 * pages with Next, answers through a button or ChoiceDecide, and then looks at Page, Offered and
 * the counters in the save file. The conversation is one string, and an ideographic space (U+3000)
 * in it starts a new page. The file tests need no window, only a world for its text table.
 */
using System.Text.Json;
using NemuriOps.Content.Story;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Save;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

/// <summary>The conversation window: pages, the answers a discussion ends in, and the save's choice counters.</summary>
public class ConversationTests
{
    private sealed class Window : IDisposable
    {
        /// <summary>
        /// Makes three choice buttons however many choices the talk has, so a talk with two shows
        /// whether the third stays hidden.
        /// </summary>
        public Window(string text, string[] choices, string[] answers)
        {
            var w = World;
            var root = new GameObject(w, "Conversation");
            Pop = Child(root, "Window");
            var page = Child(Pop, "Text").AddComponent<Text>();
            var next = Child(Pop, "Next").AddComponent<Button>();
            Choices = new Button[3];
            for (int i = 0; i < 3; i++)
            {
                Choices[i] = Child(root, "Choice" + i).AddComponent<Button>();
                // The label has to be the button's first child, because Offered reads the text
                // from child 0.
                Child(Choices[i].GameObject, "Label").AddComponent<Text>();
            }
            root.AddComponent<SaveManager>();
            Manager = root.AddComponent<StoryManager>();
            Manager.StoryPop = Pop;
            Manager.storyText = page;
            Manager.StoryNextButton = next;
            Manager.ChoiceButton = Choices;
            Talk = new GameObject(w, "Talk").AddComponent<StorySystem>();
            Talk.Conversation = text;
            Talk.isDiscuss = choices.Length > 0;
            Talk.Choice = choices;
            Talk.Answer = answers;
            Talk.storyManager = Manager;
            Pop.SetActive(false);
            // Runs one frame once everything is wired and the window hidden, so the components
            // have been through a frame before a test calls them.
            Loop.Step();
            // Counts how often the manager reports a talk as closed, which is not the same as the
            // window being hidden: it also hides while the choices are up.
            Manager.Closed += _ => Closes++;
        }

        public TestWorld Test { get; } = new();
        public World World => Test.World;
        /// <summary>
        /// Made on first use, since a field initialiser cannot read the instance's World.
        /// </summary>
        public FrameLoop Loop => loop ??= new FrameLoop(World);
        private FrameLoop? loop;
        public GameObject Pop { get; }
        public Button[] Choices { get; }
        public StoryManager Manager { get; }
        public StorySystem Talk { get; }
        public int Closes { get; private set; }

        public string Page => Manager.storyText!.Content ?? "";
        /// <summary>
        /// Lists the labels of the active buttons in button order, so an empty array means that no
        /// choice is on offer.
        /// </summary>
        public string[] Offered => Choices.Where(c => c.GameObject.ActiveSelf).Select(c => c.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content ?? "").ToArray();
        public void Next() => Manager.StoryNextButton!.Press();

        /// <summary>
        /// Reads the file afresh on each call, so it sees what was really saved. It throws while no
        /// save has been written.
        /// </summary>
        public JsonElement Counters() => JsonDocument.Parse(File.ReadAllText(Test.PathOf(SaveManager.FileName))).RootElement;

        private GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(World, name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Each answer is paged after the choice and counted under its own counter in "savedata.json": the
    /// first as positive, the second as middle, the third as negative; the window closes after it.
    /// </summary>
    [Theory]
    [InlineData(0, "PositiveChoice")]
    [InlineData(1, "MiddleChoice")]
    [InlineData(2, "NegativeChoice")]
    public void An_answer_is_paged_then_the_window_closes_and_its_counter_rises_in_the_save(int choice, string counter)
    {
        // Only the middle answer has two pages, so the loop at the end turns one page for the
        // others and two for that one.
        using var w = new Window("一枚目\u3000二枚目 まだ二枚目", ["はい", "まあ", "いいえ"], ["はいの答え", "まあの答え\u3000続き", "いいえの答え"]);
        w.Talk.StoryTell();
        Assert.True(w.Pop.ActiveSelf);
        Assert.Equal("一枚目", w.Page);
        w.Next();
        Assert.Equal("二枚目 まだ二枚目", w.Page); // an ordinary space does not turn the page
        Assert.Empty(w.Offered);

        w.Next();
        // Next on the last page hides the window and brings up the choices, so hidden does not yet
        // mean finished.
        Assert.False(w.Pop.ActiveSelf);
        Assert.Equal(["はい", "まあ", "いいえ"], w.Offered);

        w.Choices[choice].Press();
        Assert.Empty(w.Offered);
        Assert.True(w.Pop.ActiveSelf);
        Assert.Equal(w.Talk.Answer[choice].Split('\u3000')[0], w.Page);
        // The counter is already in the file while the answer is still on show, so it is saved
        // with the decision and not at the close.
        Assert.Equal(1, w.Counters().GetProperty(counter).GetInt32());
        // The sum over the whole file is 1, which shows that no other counter rose.
        Assert.Equal(1, w.Counters().EnumerateObject().Sum(p => p.Value.GetInt32()));

        while (w.Pop.ActiveSelf) w.Next();
        // The window was hidden twice, once for the choices and once at the end, but Closed was
        // raised only for the end.
        Assert.Equal(1, w.Closes);
        Assert.Empty(w.Offered);
        Assert.Null(w.Manager.storySystem);
    }

    [Fact]
    public void A_decision_not_on_offer_is_ignored_and_counts_nothing()
    {
        // Two choices on three buttons: index 2 has a button but no choice behind it, and must be
        // refused just as -1 is.
        using var w = new Window("問い", ["はい", "いいえ"], ["はいの答え", "いいえの答え"]);
        w.Talk.StoryTell();
        w.Manager.ChoiceDecide(0); // not offered yet: the question is still showing
        w.Next();
        w.Manager.ChoiceDecide(2);
        w.Manager.ChoiceDecide(-1);
        Assert.Equal(["はい", "いいえ"], w.Offered);
        // The save file is created by the first counted answer, so its absence shows that none of
        // the refused decisions was counted.
        Assert.False(File.Exists(w.Test.PathOf(SaveManager.FileName)));

        w.Manager.ChoiceDecide(1);
        Assert.Equal("いいえの答え", w.Page);
        // The counter goes by the answer's position: the second is counted as middle even when it
        // is the last one.
        Assert.Equal(1, w.Counters().GetProperty("MiddleChoice").GetInt32());
    }

    [Fact]
    public void A_conversation_without_a_choice_is_one_page_per_part_and_closes_at_its_end()
    {
        using var w = new Window("ひとこと", [], []);
        w.Talk.StoryTell();
        Assert.Equal("ひとこと", w.Page);
        w.Next();
        Assert.False(w.Pop.ActiveSelf);
        Assert.Empty(w.Offered);
        // With no choices to offer, Next on the last page ends the talk at once and raises Closed.
        Assert.Equal(1, w.Closes);
    }

    /// <summary>The shipped call after the training: its pages and three answers come from the text table.</summary>
    [Fact]
    public void The_authored_conversation_fills_the_talk_with_its_pages_choices_and_answers()
    {
        using var t = new TestWorld();
        var text = TextTable.Of(t.World);
        var talk = ConversationContent.Load(NemuriOps.Content.ContentPaths.Of(t.World, ConversationContent.Folder, "radio_after_training.json"), text);
        Assert.Equal(3, talk.Choices.Count);
        // Checks the shipped file and text table together, so a line removed from either one fails
        // here.
        Assert.All(talk.Choices, c => Assert.NotEmpty(c.Answer));
        Assert.Equal(text.Get("talk.afterTraining.0"), talk.Pages[0]);
    }

    /// <summary>
    /// Three choices are the limit, matching the window's three buttons. A missing answer and an
    /// empty one are refused with the same message, and choices are counted from 0 in it. Keys the
    /// format does not know are refused and not ignored, so a misspelt key cannot pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "pages": ["talk.next"], "choices": [ {"label": "talk.next", "answer": ["talk.next"]}, {"label": "talk.next", "answer": ["talk.next"]}, {"label": "talk.next", "answer": ["talk.next"]}, {"label": "talk.next", "answer": ["talk.next"]} ] }""", "4 choices")]
    [InlineData("""{ "name": "x", "pages": ["talk.next"], "choices": [ {"label": "talk.next"} ] }""", "choice 0 has no answer")]
    [InlineData("""{ "name": "x", "pages": ["talk.next"], "choices": [ {"label": "talk.next", "answer": []} ] }""", "choice 0 has no answer")]
    [InlineData("""{ "name": "x", "pages": ["no.such.line"] }""", "no line \"no.such.line\"")]
    [InlineData("""{ "name": "x", "pages": [] }""", "at least one page")]
    [InlineData("""{ "name": "x", "pages": ["talk.next"], "speaker": "hq" }""", "unknown key \"speaker\"")]
    public void A_conversation_file_that_cannot_be_had_is_refused_saying_why(string json, string expected)
    {
        using var t = new TestWorld();
        var e = Assert.Throws<FormatException>(() => ConversationContent.Parse(json, TextTable.Of(t.World)));
        Assert.Contains(expected, e.Message);
    }
}
