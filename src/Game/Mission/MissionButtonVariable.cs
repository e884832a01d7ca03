using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The quest behind one row of the mission list, and the detail panel it opens. The panel's decide
/// button is bound to exactly one quest at a time: binding replaces what was there, and closing the
/// panel (return, decide) unbinds it, so one decide loads one mission.
/// </summary>
public sealed class MissionButtonVariable : Behaviour
{
    public string MissionName = "";
    public int MissionLevel;
    public string Description = "";
    public int missionID;
    public MissionManager? missionScriptable;
    public Text? missionAchieved;
    public GameManager? gameManager;

    protected override void Awake() => missionAchieved ??= FindStateText(Transform);

    /// <summary>The state text of a row: the button's child 1, its child 0.</summary>
    internal static Text? FindStateText(Transform button) =>
        button.ChildCount > 1 && button.GetChild(1).ChildCount > 0 ? button.GetChild(1).GetChild(0).GameObject.GetComponent<Text>() : null;

    /// <summary>Fills a list row (item root) from a quest; the row's button click opens this quest's detail.</summary>
    internal static void FillRow(GameObject item, Quest quest, MissionManager? mission, GameManager? gameManager, Color achievedColor)
    {
        if (item.Transform.ChildCount == 0) return;
        var button = item.Transform.GetChild(0);
        SetText(button, 0, quest.Name);
        SetText(button, 1, quest._QuestState.ToString());
        SetText(button, 2, string.Format(CultureInfo.InvariantCulture, TextTable.Of(item.World).Get(TextKeys.MissionLevelRow), quest.quest.MissionLevel));
        if (FindStateText(button) is { } state)
            state.Color = quest._QuestState == Quest.QuestState.Achieved ? achievedColor with { A = 1f } : Color.Black;
        var variable = button.GameObject.GetComponent<MissionButtonVariable>() ?? button.GameObject.AddComponent<MissionButtonVariable>();
        variable.MissionName = quest.Name;
        variable.missionID = quest.quest.QuestID;
        variable.gameManager = gameManager;
        variable.MissionLevel = quest.quest.MissionLevel;
        variable.Description = quest.quest.Detail;
        variable.missionScriptable = mission;
        if (button.GameObject.GetComponent<Button>() is { } click)
        {
            // Replaced, not added: a refilled row must open only its current quest.
            click.OnClick.RemoveAllListeners();
            click.OnClick.AddListener(variable.OnClick);
        }
    }

    // Title: button -> child 0 (image) -> child 0; state and level: button -> child n -> child 0.
    private static void SetText(Transform button, int child, string content)
    {
        if (button.ChildCount <= child) return;
        var holder = button.GetChild(child);
        if (holder.ChildCount == 0) return;
        if (holder.GetChild(0).GameObject.GetComponent<Text>() is { } text) text.Content = content;
    }

    /// <summary>The detail panel "MissionDetail" under the list panel three levels above this button.</summary>
    private GameObject? FindDetail()
    {
        var panel = Transform.Parent?.Parent?.Parent;
        return panel?.Find("MissionDetail")?.GameObject;
    }

    private static Button? ButtonAt(GameObject detail, string path) => detail.Transform.Find(path)?.GameObject.GetComponent<Button>();

    private static void SetTextAt(GameObject detail, string path, string content)
    {
        if (detail.Transform.Find(path)?.GameObject.GetComponent<Text>() is { } text) text.Content = content;
    }

    /// <summary>Opens the detail panel for this quest and binds its decide and return buttons to it.</summary>
    public void OnClick()
    {
        var detail = FindDetail();
        if (detail is null)
        {
            World.Logger.Warning("MissionDetail not found");
            return;
        }
        var decide = ButtonAt(detail, "UnderFrame/DecideButton");
        var ret = ButtonAt(detail, "UnderFrame/ReturnButton");
        if (decide is not null)
        {
            decide.Interactable = true;
            decide.OnClick.RemoveAllListeners();
            if (missionID != 0)
            {
                var mission = missionScriptable;
                var manager = gameManager;
                decide.OnClick.AddListener(DecideButton);
                decide.OnClick.AddListener(() => manager?.LoadMission(mission));
                World.Logger.Info("DecideButton LoadMissionSet");
            }
        }
        if (ret is not null)
        {
            ret.OnClick.RemoveAllListeners();
            ret.OnClick.AddListener(() => ReturnButton(detail));
        }
        SetTextAt(detail, "UpFrame/MissionNameFrame/missionName", MissionName);
        SetTextAt(detail, "MiddleFrame/MissionDetailText", Description);
        SetTextAt(detail, "UpFrame/LevelFrame/LevelLabel", string.Format(CultureInfo.InvariantCulture, TextTable.Of(World).Get(TextKeys.MissionLevelDetail), MissionLevel));
        detail.SetActive(true);
        World.Logger.Info(MissionName + "Choice");
        World.Logger.Info(missionID + "ID_Choice");
    }

    /// <summary>Confirms the quest; runs before the load bound after it, so the loader sees the right ID.</summary>
    public void DecideButton()
    {
        if (gameManager is not null) gameManager.NowMissionID = missionID;
        var detail = FindDetail();
        detail?.Transform.Parent?.GameObject.SetActive(false);
        detail?.SetActive(false);
        Transform.Root.Find("Controller2")?.GameObject.SetActive(true);
        if (detail is not null && ButtonAt(detail, "UnderFrame/DecideButton") is { } decide)
        {
            // Cleared after this click finishes dispatching: the load step bound after this one still runs.
            decide.OnClick.RemoveAllListeners();
            decide.Interactable = false;
        }
        World.Logger.Info(MissionName + "GameStart");
    }

    /// <summary>Closes the detail panel without a mission chosen.</summary>
    public void ReturnButton(GameObject detailPanel)
    {
        if (gameManager is not null) gameManager.NowMissionID = MissionId.None;
        ButtonAt(detailPanel, "UnderFrame/DecideButton")?.OnClick.RemoveAllListeners();
        detailPanel.SetActive(false);
    }

    /// <summary>Kept for callers of the old form; the row is filled by the list.</summary>
    public void SetVariables(string missionName, string discription, int missionID)
    {
    }
}
