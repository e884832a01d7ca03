using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Mission;

// The manager's side of the recycling mission list on the board.
public partial class GameManager
{
    /// <summary>
    /// Refills a recycled list item with the quest at its new position <paramref name="index"/>.
    /// Positions past the last quest have nothing to show and are hidden.
    /// </summary>
    public void OnItemSet(int index, GameObject obj)
    {
        var quests = _QuestManager.Quests;
        bool exists = index >= 0 && index < quests.Count;
        obj.SetActive(exists);
        if (!exists) return;
        var mission = index < MainMissions.Length ? MainMissions[index] : null;
        var list = obj.Transform.Parent?.GameObject.GetComponent<InfiniteScroll>();
        MissionButtonVariable.FillRow(obj, quests[index], mission, this, list?.redColor ?? new Color(0.85f, 0.1f, 0.1f));
    }
}
