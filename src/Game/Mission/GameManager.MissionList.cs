using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Mission;

// The manager's side of the recycling mission list on the board.
public partial class GameManager
{
    /// <summary>
    /// Refills a recycled list item from its quest. Each item keeps the number it was given when the
    /// list was made (its name), so that number picks the quest, not <paramref name="index"/>.
    /// </summary>
    public void OnItemSet(int index, GameObject obj)
    {
        if (!int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return;
        var quests = _QuestManager.Quests;
        if ((uint)i >= (uint)quests.Count || obj.Transform.ChildCount == 0) return;
        var quest = quests[i];
        var button = obj.Transform.GetChild(0);
        SetText(button, 0, quest.Name);
        SetText(button, 1, quest._QuestState.ToString());
        SetText(button, 2, "Level " + quest.quest.MissionLevel.ToString(CultureInfo.InvariantCulture));
    }

    // Item layout: button -> child n -> child 0 holds the text.
    private static void SetText(Transform button, int child, string content)
    {
        if (button.ChildCount <= child) return;
        var holder = button.GetChild(child);
        if (holder.ChildCount == 0) return;
        if (holder.GetChild(0).GameObject.GetComponent<Text>() is { } text) text.Content = content;
    }
}
