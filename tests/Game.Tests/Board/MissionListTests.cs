/*
 * The mission board is worked the way a player would: stand at the board, press its buttons, step
 * the frame loop and read the panels. InHub, WalkToBoard and OpenList bring a test to the open
 * list in that order, and the path helpers then find rows and detail buttons by name. Rows are
 * reused while scrolling, so a row object's name tells which quest it shows at the moment. The
 * last test builds the scrolling list alone, from its own template and ten made-up quests.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Board;

/// <summary>The hub's mission board and recycling list, in the shipped hub.</summary>
public class MissionListTests
{
    private const string Panel = "NolnCanvas/MissionPanel";

    private static HubRun InHub()
    {
        var run = new HubRun();
        run.TitleToHub();
        run.Loop.Step();
        return run;
    }

    /// <summary>
    /// Puts the player right on the board's position, then gives the hub three frames to notice.
    /// </summary>
    private static void WalkToBoard(HubRun run)
    {
        var player = run.World.FindWithTag("Player")!;
        player.Transform.Position = run.Manager!.MissionBoardTransform!.Position;
        run.Loop.Run(3);
    }

    // Finds under the canvas, inactive objects too.
    private static GameObject Ui(HubRun run, string path) =>
        run.World.Find("NolnCanvas")!.Transform.Find(path["NolnCanvas/".Length..])?.GameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// The path must begin with "NolnCanvas/", since that many characters are cut off before the
    /// search. A missing object throws with its path, while a missing component comes back as null
    /// and fails at the caller.
    /// </summary>
    private static T Ui<T>(HubRun run, string path) where T : class => Ui(run, path).GetComponent<T>()!;

    private static void OpenList(HubRun run)
    {
        Ui<Button>(run, "NolnCanvas/MissionBoard/OpenButton").Press();
        run.Loop.Step();
    }

    /// <summary>
    /// Row objects are named after the index of the quest they show, so this finds a quest only
    /// while it is on one of the recycled items.
    /// </summary>
    private static GameObject Row(HubRun run, int number) =>
        Ui(run, Panel + "/View").Transform.Find(number.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject;

    private static string RowText(GameObject row, string path) =>
        row.Transform.Find("Button/" + path)!.GameObject.GetComponent<Text>()!.Content!;

    private static Button DetailButton(HubRun run, string name) => Ui<Button>(run, Panel + "/MissionDetail/UnderFrame/" + name);

    /// <summary>
    /// The index in the quest list is also the row's name. An unknown id gives -1, which the
    /// callers' range checks or the row lookup turn into a failure.
    /// </summary>
    private static int RowOf(HubRun run, int questId) =>
        run.Manager!._QuestManager.Quests.FindIndex(q => q.quest.QuestID == questId);

    [Fact]
    public void WalkingInOffersTheListWalkingAwayClosesEveryBoardPanel()
    {
        using var run = InHub();
        var frame = Ui(run, "NolnCanvas/MissionBoard");
        // Hidden first, so that seeing it active afterwards can only come from walking in.
        frame.SetActive(false);

        WalkToBoard(run);
        Assert.True(frame.ActiveSelf);

        Ui<Button>(run, "NolnCanvas/MissionBoard/OpenButton").Press();
        Assert.True(Ui(run, Panel).ActiveSelf);
        Assert.False(frame.ActiveSelf);
        Assert.False(Ui(run, "NolnCanvas/NormalLayout").ActiveSelf);
        Assert.Equal(GameManager.GameState.MissionChoice, run.Manager!.GetGameState());

        run.World.FindWithTag("Player")!.Transform.Position += new Vector3(0, 0, -30);
        run.Loop.Run(3);
        Assert.False(Ui(run, Panel).ActiveSelf);
        Assert.False(frame.ActiveSelf);
        Assert.True(Ui(run, "NolnCanvas/NormalLayout").ActiveSelf);
        // Walking away closes the panels but leaves the state at MissionChoice; only the Return
        // button, in the next test, leads back to Explore.
        Assert.Equal(GameManager.GameState.MissionChoice, run.Manager.GetGameState());
    }

    [Fact]
    public void ReturnClosesTheListAndGoesBackToExploring()
    {
        using var run = InHub();
        WalkToBoard(run);
        Ui<Button>(run, "NolnCanvas/MissionBoard/OpenButton").Press();
        Ui<Button>(run, Panel + "/Return").Press();
        Assert.False(Ui(run, Panel).ActiveSelf);
        Assert.True(Ui(run, "NolnCanvas/NormalLayout").ActiveSelf);
        Assert.Equal(GameManager.GameState.Explore, run.Manager!.GetGameState());
    }

    [Fact]
    public void RowsShowTitleStateInItsColourAndLevel()
    {
        using var run = InHub();
        var quests = run.Manager!._QuestManager.Quests;
        // Changed before the list is opened, so the row has to pick up the new state.
        quests[1]._QuestState = Quest.QuestState.Achieved;
        WalkToBoard(run);
        OpenList(run);

        var list = Ui<InfiniteScroll>(run, Panel + "/View");
        var first = Row(run, 0);
        Assert.Equal(quests[0].Name, RowText(first, "Image/Title"));
        Assert.Equal("NotAchieved", RowText(first, "StateFrame/State"));
        Assert.Equal(Color.Black, first.Transform.Find("Button/StateFrame/State")!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal("Level " + quests[0].quest.MissionLevel, RowText(first, "LevelFrame/Level"));
        var second = Row(run, 1).Transform.Find("Button/StateFrame/State")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Achieved", second.Content);
        // The row takes the list's red but is always opaque, whatever alpha the configured colour
        // has.
        Assert.Equal(list.redColor with { A = 1f }, second.Color);
        Assert.Equal(9, list.Items.Count());

        // The list starts below the panel's header: at rest nothing is recycled and every row shows.
        run.Loop.Run(3);
        Assert.Equal(0, list.CurrentItemNo);
        Assert.All(list.Items, item => Assert.True(item.GameObject.ActiveSelf));
    }

    [Fact]
    public void ScrollingRecyclesItemsSoEveryQuestIsReachableAndClampsAtTheEnds()
    {
        using var run = InHub();
        WalkToBoard(run);
        OpenList(run);
        var list = Ui<InfiniteScroll>(run, Panel + "/View");
        // The list's own rectangle is what scrolls: raising its anchored position by one ItemScale
        // moves the rows by one.
        var content = RectTransform.Of(list.GameObject);
        var quests = run.Manager!._QuestManager.Quests;
        Assert.True(quests.Count > 9, "the shipped table has more quests than list items");

        var seen = new HashSet<string>();
        foreach (var item in list.Items) seen.Add(RowText(item.GameObject, "Image/Title"));
        var start = content.AnchoredPosition;
        // Runs five rows past the last quest, so the list is also pushed beyond its end.
        for (int step = 1; step <= quests.Count + 5; step++)
        {
            content.AnchoredPosition = start + new Vector2(0, step * list.ItemScale);
            run.Loop.Step();
            foreach (var item in list.Items)
                if (item.GameObject.ActiveSelf) seen.Add(RowText(item.GameObject, "Image/Title"));
        }
        Assert.All(quests, q => Assert.Contains(q.Name, seen));
        Assert.Equal(list.ItemScale * 25, content.SizeDelta.Y, 3);

        // Back to the top: the first rows show the first quests again.
        content.AnchoredPosition = start;
        run.Loop.Run(2);
        Assert.Equal(0, list.CurrentItemNo);
        Assert.Equal(quests[0].Name, RowText(Row(run, 0), "Image/Title"));
    }

    [Fact]
    public void RowOpensItsDetailAndReturnLeavesDecideUnbound()
    {
        using var run = InHub();
        WalkToBoard(run);
        OpenList(run);
        int row = RowOf(run, 101);
        // The list has nine items, so only rows 0 to 8 can be pressed without scrolling.
        Assert.InRange(row, 0, 8);
        var quest = run.Manager!._QuestManager.Quests[row];

        Row(run, row).Transform.Find("Button")!.GameObject.GetComponent<Button>()!.Press();
        var detail = Ui(run, Panel + "/MissionDetail");
        Assert.True(detail.ActiveSelf);
        Assert.Equal("Level:" + quest.quest.MissionLevel, detail.Transform.Find("UpFrame/LevelFrame/LevelLabel")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(quest.quest.Detail, detail.Transform.Find("MiddleFrame/MissionDetailText")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(quest.Name, detail.Transform.Find("UpFrame/MissionNameFrame/missionName")!.GameObject.GetComponent<Text>()!.Content);
        // Opening a detail binds two listeners to the decide button. Return must take both off
        // again, or they would still fire for this quest when another one is decided.
        Assert.Equal(2, DetailButton(run, "DecideButton").OnClick.ListenerCount);

        DetailButton(run, "ReturnButton").Press();
        Assert.False(detail.ActiveSelf);
        Assert.Equal(0, run.Manager.NowMissionID);
        Assert.Equal(0, DetailButton(run, "DecideButton").OnClick.ListenerCount);
    }

    [Fact]
    public void DecideAfterAnEarlierCloseLoadsExactlyTheChosenMission()
    {
        using var run = InHub();
        WalkToBoard(run);
        OpenList(run);
        var quests = run.Manager!._QuestManager.Quests;
        // Any real quest other than 101 will do, as long as it has a row without scrolling.
        int other = quests.FindIndex(q => q.quest.QuestID != 0 && q.quest.QuestID != 101);
        Assert.InRange(other, 0, 8);
        var rowButton = (int r) => Row(run, r).Transform.Find("Button")!.GameObject.GetComponent<Button>()!;

        // One detail is opened and closed, then 101 is opened twice in a row. Listeners left from
        // any of these would load the wrong mission or load 101 more than once.
        rowButton(other).Press();
        DetailButton(run, "ReturnButton").Press();
        rowButton(RowOf(run, 101)).Press();
        rowButton(RowOf(run, 101)).Press();
        // Loading a mission logs this text, so a rise of exactly one shows that a single load took
        // place.
        int before = run.Test.Log.Count("ミッションナンバー");
        DetailButton(run, "DecideButton").Press();

        Assert.Equal(101, run.Manager.NowMissionID);
        Assert.Equal(before + 1, run.Test.Log.Count("ミッションナンバー"));
        Assert.False(Ui(run, Panel).ActiveSelf);
        Assert.True(Ui(run, "NolnCanvas/Controller2").ActiveSelf);
        Assert.Equal(0, DetailButton(run, "DecideButton").OnClick.ListenerCount);
        // With its listeners gone and the button disabled, a second press cannot load the mission
        // again.
        Assert.False(DetailButton(run, "DecideButton").Interactable);
    }

    /// <summary>
    /// A row template 40 units high, anchored to the top edge. Its fill settings and the
    /// CanvasGroup alpha are there to be recognised on each created row; the title is the only text
    /// a row can fill in here.
    /// </summary>
    private const string FancyRow = """
    { "object": { "name": "Item",
        "components": [ { "kind": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "SizeDelta": [0, 40] } ],
        "children": [
          { "name": "Button",
            "components": [
              { "kind": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
              { "kind": "Image", "Type": "Filled", "FillMethod": "Horizontal", "FillAmount": 0.25, "FillClockwise": false },
              { "kind": "Button" },
              { "kind": "CanvasGroup", "Alpha": 0.5 } ],
            "children": [ { "name": "Image", "children": [ { "name": "Title", "components": [ { "kind": "Text" } ] } ] } ] } ] } }
    """;

    [Fact]
    public void RowsAreWholeInstancesOfTheRowTemplateAndStillRecycle()
    {
        using var t = new TaggedWorld();
        var row = Content.Templates.TemplateFile.Read("FancyRow", FancyRow, "FancyRow.json", "", "").ToTemplate();
        var view = new GameObject(t.World, "View");
        RectTransform.Of(view);
        var list = view.AddComponent<InfiniteScroll>();
        list.itemTemplate = row;
        // Fewer items than the ten quests, so the list has to recycle to show them all.
        list.instantateItemCount = 4;
        list.questManager = new QuestManager();
        for (int i = 0; i < 10; i++) list.questManager.Quests.Add(new Quest { Name = "Quest " + i });
        t.Loop.Step();

        // What a copy field by field used to lose: the image's fill settings and any part it had no copy for.
        Assert.Equal(4, list.Items.Count());
        foreach (var item in list.Items)
        {
            var button = item.Transform.Find("Button")!.GameObject;
            var image = button.GetComponent<Image>()!;
            Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 0.25f, false), (image.Type, image.FillMethod, image.FillAmount, image.FillClockwise));
            Assert.Equal(0.5f, button.GetComponent<CanvasGroup>()!.Alpha);
        }
        // The row height comes from the template's SizeDelta, and the prototype stays hidden so
        // that it is not seen as an extra row.
        Assert.Equal(40f, list.ItemScale);
        Assert.False(list.itemPrototype!.GameObject.ActiveSelf);

        // Three rows of scroll, 120 units, recycle just one item: row 0 moves to the end and
        // becomes row 4, which leaves 1 to 4 in order.
        RectTransform.Of(view).AnchoredPosition = new Vector2(0, 3 * 40f);
        t.Loop.Step();
        Assert.Equal(1, list.CurrentItemNo);
        Assert.Equal(["1", "2", "3", "4"], list.Items.Select(i => i.GameObject.Name));
        Assert.Equal("Quest 1", RowText(list.Items.First().GameObject, "Image/Title"));
    }
}
