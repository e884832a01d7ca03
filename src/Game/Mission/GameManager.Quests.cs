using NemuriOps.Game.Save;

namespace NemuriOps.Game.Mission;

// The manager's side of the progress records: the quest table, the quest list built from it, and the
// records shared with the progress store.
public partial class GameManager
{
    /// <summary>The quest table; use <see cref="_Entity_Quest"/>, which loads it on first use.</summary>
    public Entity_Quest? EQ;

    // Empty records until Load() takes the progress store's own (shared by reference from then on).
    public QuestManager _QuestManager = new();
    public GameFlugs _GameFlugs = new();
    public GameCounter _GameCounter = new();

    public GameLevel gameLevel;
    public GameQuality quality;

    /// <summary>The quest table, loaded from the resources on first use; null when the content has none.</summary>
    public Entity_Quest? _Entity_Quest
    {
        get
        {
            if (EQ is null)
            {
                EQ = World.Resources.LoadAsset<Entity_Quest>(Entity_Quest.ResourceName);
                if (EQ is not null) World.Logger.Info("読み込みました");
            }
            return EQ;
        }
    }

    /// <summary>
    /// Builds the quest list from the table on a fresh save, or refreshes the saved quests' rows and
    /// titles from it, then saves. A saved list keeps its length and its states.
    /// </summary>
    public void InitQuestManager()
    {
        var table = _Entity_Quest;
        if (table is null)
        {
            World.Logger.Error($"InitQuestManager: the quest table \"{Entity_Quest.ResourceName}\" is missing; no quest list");
            return;
        }
        var rows = table.param;
        var quests = _QuestManager.Quests;
        if (quests.Count == 0)
        {
            while (quests.Count < rows.Count) quests.Add(new Quest());
            World.Logger.Info("InitQuestManager");
        }
        else if (quests.Count > rows.Count)
        {
            // A quest without a row has no mission to play; keeping it would only break the list.
            World.Logger.Warning($"InitQuestManager: the save holds {quests.Count} quests but the table has {rows.Count} rows; the surplus is dropped");
            quests.RemoveRange(rows.Count, quests.Count - rows.Count);
        }
        for (int i = 0; i < quests.Count; i++)
        {
            quests[i].quest = rows[i];
            quests[i].Name = rows[i].Descript;
        }
        Save();
    }

    /// <summary>Brings the quest states up to date with the clear flags.</summary>
    public void QuestUpdate() => _QuestManager.QuestStateUpdate(this);

    /// <summary>Takes the progress store's records (by reference) and the difficulty and quality they hold.</summary>
    public void Load()
    {
        var store = GameSaveNew.InstanceFor(World);
        _QuestManager = store.questManager;
        _GameFlugs = store.gameFlugs;
        _GameCounter = store.gameCounter;
        gameLevel = (GameLevel)_GameFlugs.Level;
        quality = (GameQuality)_GameFlugs.Quality;
    }

    /// <summary>Writes the progress file.</summary>
    public void Save() => GameSaveNew.InstanceFor(World).Save();
}
