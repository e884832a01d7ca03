using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The quest table, one row per mission in the order of the mission list. Row i describes the mission
/// asset <c>GameManager.MainMissions[i]</c>. Registered as a resource under <see cref="ResourceName"/>.
/// </summary>
public sealed class Entity_Quest : DataAsset
{
    /// <summary>Where the table is found among the resources: "Quest" in the data-asset folder.</summary>
    public const string ResourceName = "Data/Quest";

    public List<Param> param = new();

    /// <summary>One row of the table. A copy is kept in the save, but the table's row wins at every start.</summary>
    [Serializable]
    public sealed class Param
    {
        /// <summary>The title shown in the mission list and on the detail panel.</summary>
        public string Descript = "";

        public int SortID;

        /// <summary>The mission ID (see <see cref="MissionId"/>).</summary>
        public int QuestID;

        /// <summary>Shown as "Level " or "Level:" followed by the number.</summary>
        public int MissionLevel;

        /// <summary>The detail panel's text: what the player has to do.</summary>
        public string Detail = "";

        public int EnableStartTime;
        public int EnableLastTime;
    }
}
