/*
 * Checks how progress is stored in the SaveData file: its exact text, the backup, recovery from
 * damage, failed writes and the notices shown to the player. Each test owns a TestWorld with its
 * own folder and log. Restart ends the running world, which saves progress changed since the last
 * save, and begins a new one on the same folder, so objects taken from the old store must be
 * fetched again. StoreJson builds the expected or planted file text, and StartHub runs the manager
 * that fills the quests from a table and saves.
 */
using System.Text;
using System.Text.Json;
using NemuriOps.Content.Quests;
using NemuriOps.Engine.Serialization;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests;

public class ProgressFileTests
{
    /// <summary>
    /// The flags with their default values, in the order they are written. The order matters
    /// because whole files are compared as text.
    /// </summary>
    private static readonly string Flags =
        "\"isQuestAllClear\":false,\"Level\":0,\"Language\":0,\"Quality\":0,\"isGameModeChange\":false,\"isTutorialWholeEnd\":false,\"isQualityChange\":false," +
        string.Join(",", Enumerable.Range(1, 18).Select(n => $"\"MainMission{n}\":false")
            .Concat(Enumerable.Range(1, 5).Select(n => $"\"SubMission{n}\":false"))
            .Concat(Enumerable.Range(1, 10).Select(n => $"\"PastMission{n}\":false")));

    /// <summary>
    /// The quests argument is a comma-separated run of JSON objects, or empty for none. Both
    /// arguments are inserted without escaping, so sampleDict must hold no quotes or backslashes;
    /// base64 has neither.
    /// </summary>
    private static string StoreJson(string quests, string sampleDict) =>
        "{\"SampleInt\":10,\"SampleString\":\"Sample\",\"SampleBool\":false,\"SampleIntList\":[2,3,5,7,11,13,17,19]," +
        $"\"questManager\":{{\"Quests\":[{quests}],\"SortedQuests\":[]}},\"gameFlugs\":{{{Flags}}}," +
        "\"gameCounter\":{\"isFirstMovie\":false,\"SleepCount\":0,\"ClearCount\":0,\"LoseCount\":0,\"MissionTake\":0}," +
        $"\"_sampleDictJson\":\"{sampleDict}\"}}";

    /// <summary>
    /// The text that a save stores for an unchanged sample dictionary, produced by the same
    /// serializer instead of being written out here.
    /// </summary>
    private static string SampleDictText => GameSaveNew.Serialize(new GameSaveNew().SampleDict);

    [Fact]
    public void FirstStartWritesTheEngineFormWithOneNotAchievedQuestPerRow()
    {
        using var t = new TestWorld();
        // Before the hub has run there are no quests and the dictionary text is still empty; the
        // save made by the hub start fills in both.
        Assert.Equal(StoreJson("", ""), GameSaveNew.GetJson());
        Assert.Empty(GameSaveNew.Instance.questManager.Quests);

        t.StartHub(Tables.Of(101));

        string quest = "{\"Name\":\"quest 101\",\"quest\":{\"Descript\":\"quest 101\",\"SortID\":0,\"QuestID\":101,\"MissionLevel\":1," +
                       "\"Detail\":\"detail 101\",\"EnableStartTime\":0,\"EnableLastTime\":0},\"_QuestState\":1}";
        byte[] bytes = File.ReadAllBytes(t.PathOf("SaveData"));
        Assert.Equal((byte)'{', bytes[0]); // no byte-order mark
        // Compares every byte of the text, so a renamed, added or reordered field fails here even
        // if it would still load.
        Assert.Equal(StoreJson(quest, SampleDictText), Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void TheShippedTableGivesASaveThatARestartReadsBack()
    {
        using var t = new TestWorld();
        var table = QuestContent.Register(t.World)!.Table;
        var manager = t.StartHub(null);

        using (var doc = JsonDocument.Parse(File.ReadAllText(t.PathOf("SaveData"))))
        {
            var quests = doc.RootElement.GetProperty("questManager").GetProperty("Quests").EnumerateArray().ToList();
            // The expected count comes from the shipped table itself, so adding quests to it does
            // not break this test.
            Assert.Equal(table.param.Count, quests.Count);
            Assert.All(quests, q => Assert.Equal(1, q.GetProperty("_QuestState").GetInt32()));
        }

        MissionFlagTable.SetCleared(manager._GameFlugs, 205);
        manager._GameFlugs.Level = (int)GameManager.GameLevel.Normal;
        // QuestUpdate turns the clear flag into the quest's Achieved state, so it has to run
        // before the save that should contain it.
        manager.QuestUpdate();
        manager.Save();

        t.Restart();
        // The restart made a new world, and the quest content is registered per world.
        QuestContent.Register(t.World);
        var again = t.StartHub(null);
        Assert.Equal(GameManager.GameLevel.Normal, again.gameLevel);
        var achieved = Assert.Single(again._QuestManager.Quests, q => q._QuestState == Quest.QuestState.Achieved);
        Assert.Equal(205, achieved.quest.QuestID);
        // The manager works on the store's own record, not on a copy; that is how its changes in
        // place reach the next save.
        Assert.Same(GameSaveNew.InstanceFor(t.World).gameFlugs, again._GameFlugs);
    }

    [Fact]
    public void TheFileIsReadOnceAndDeleteLeavesItUntilTheNextSave()
    {
        using var t = new TestWorld();
        var store = GameSaveNew.Instance;
        store.gameFlugs.MainMission1 = true;
        store.Save();
        string saved = File.ReadAllText(t.PathOf("SaveData"));

        t.Restart();
        store = GameSaveNew.Instance;
        var flags = store.gameFlugs;
        // Puts default values in the file behind the store's back, so that a Reload which read the
        // disk would turn the flag false.
        File.WriteAllText(t.PathOf("SaveData"), StoreJson("", ""));
        store.Reload();
        Assert.True(flags.MainMission1); // from the text read at the start, not the file
        // Puts the saved text back, so the check after Delete compares against the real save.
        File.WriteAllText(t.PathOf("SaveData"), saved);

        store.Delete();
        Assert.False(flags.MainMission1); // the same record, back to defaults
        Assert.Same(flags, store.gameFlugs);
        Assert.Equal(saved, File.ReadAllText(t.PathOf("SaveData")));

        t.Restart();
        // Restart also runs the save on quit, yet the flag returns: the defaults set by Delete
        // were not written as changed progress.
        Assert.True(GameSaveNew.Instance.gameFlugs.MainMission1);
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackupAndLeavesNoTemporaryFile()
    {
        using var t = new TestWorld();
        var store = GameSaveNew.Instance;
        store.gameCounter.MissionTake = 1;
        store.Save();
        string first = File.ReadAllText(t.PathOf("SaveData"));
        store.gameCounter.MissionTake = 2;
        store.Save();

        // The second save moves the first file's text to the backup, so MissionTake is 1 there and
        // 2 in the main file.
        Assert.Equal(first, File.ReadAllText(t.PathOf("SaveData.bak")));
        Assert.Contains("\"MissionTake\":2", File.ReadAllText(t.PathOf("SaveData")));
        // The listing must match exactly, which also rules out a temporary file. It is sorted
        // because GetFiles promises no order.
        Assert.Equal(["SaveData", "SaveData.bak"], Directory.GetFiles(t.Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AWriteThatFailsLeavesThePreviousFileWholeAndIsReported()
    {
        using var t = new TestWorld();
        var store = GameSaveNew.Instance;
        store.Save();
        string before = File.ReadAllText(t.PathOf("SaveData"));

        store.gameCounter.MissionTake = 5;
        // The folder is blocked for this one save only; leaving the using statement opens it again
        // for the reads below.
        using (new BlockedFolder(t.Folder))
            Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllText(t.PathOf("SaveData")));
        // The failed save does not roll the value back in memory, so a later save can still write
        // it.
        Assert.Equal(5, store.gameCounter.MissionTake);
        Assert.True(t.Log.Contains("SaveData could not be written"));
        // No backup appears either: the first save had no earlier file to keep, and the failed one
        // must not have begun to rotate.
        Assert.Equal(["SaveData"], Directory.GetFiles(t.Folder).Select(Path.GetFileName));
    }

    [SmallDiskFact]
    public void AFullOrReadOnlyDiskKeepsTheLastSaveWholeSaysWhyOnceAndTheNextSaveGetsThrough()
    {
        using var t = new TestWorld();
        // Declared after the world and so disposed before it, which releases the disk before the
        // folder it covers is cleaned up.
        using var disk = new SmallDisk(t.Folder, 64);
        var store = GameSaveNew.Instance;
        store.gameCounter.ClearCount = 1;
        Assert.True(store.Save());
        string before = File.ReadAllText(t.PathOf("SaveData"));

        disk.Fill();
        store.gameCounter.ClearCount = 2;
        Assert.False(store.Save());
        // A second failure for the same cause; the notice below must still hold the message just
        // once.
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllText(t.PathOf("SaveData")));
        Assert.Equal("セーブできません（ディスクの空きがありません）。\nこのまま遊べますが、保存できるまでの進行はゲームを終えると失われます。", SaveNotices.Take(t.World));
        disk.Free();
        // With space free again, the value that failed twice gets through without being set anew.
        Assert.True(store.Save());
        Assert.Contains("\"ClearCount\":2", File.ReadAllText(t.PathOf("SaveData")));

        disk.ReadOnly(true);
        store.gameCounter.ClearCount = 3;
        Assert.False(store.Save());
        // A save succeeded in between, so the new failure is reported again, this time with the
        // reason for a folder that cannot be written.
        Assert.Equal("セーブできません（保存先のフォルダーに書き込めません）。\nこのまま遊べますが、保存できるまでの進行はゲームを終えると失われます。", SaveNotices.Take(t.World));
        disk.ReadOnly(false);
        Assert.True(store.Save());
        Assert.Contains("\"ClearCount\":3", File.ReadAllText(t.PathOf("SaveData")));
        Assert.Empty(Directory.GetFiles(t.Folder, "*.tmp"));
    }

    [Fact]
    public void TheQuitSavesProgressChangedSinceTheLastSaveAndOnlyThen()
    {
        using var t = new TestWorld();
        // Writes the value the counter already has, which must not count as a change.
        GameSaveNew.Instance.gameCounter.SleepCount = 0;
        t.Restart();
        Assert.False(File.Exists(t.PathOf("SaveData")), "nothing changed on a first run: nothing written");

        var store = GameSaveNew.Instance;
        store.gameCounter.SleepCount = 4;
        store.Save();
        var written = File.GetLastWriteTimeUtc(t.PathOf("SaveData"));
        // Moves the time stamp back an hour, so that a rewrite by the quit would show even if it
        // happened within the clock's resolution.
        File.SetLastWriteTimeUtc(t.PathOf("SaveData"), written.AddHours(-1));
        t.Restart();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(t.PathOf("SaveData")));

        GameSaveNew.Instance.gameCounter.SleepCount = 5; // changed in place, as the manager does, and never saved
        t.Restart();
        // Save was not called after the change, so the 5 can only have come from the write at
        // quit.
        Assert.Equal(5, GameSaveNew.Instance.gameCounter.SleepCount);
    }

    [Fact]
    public void OutOfRangeValuesInAGoodFileAreDroppedWithAWarningAndNotSavedBack()
    {
        using var t = new TestWorld();
        string quest(int id, int state) => "{\"Name\":\"q\",\"quest\":{\"Descript\":\"q\",\"SortID\":0,\"QuestID\":" + id +
            ",\"MissionLevel\":1,\"Detail\":\"\",\"EnableStartTime\":0,\"EnableLastTime\":0},\"_QuestState\":" + state + "}";
        // Plants three bad values and a bad level next to valid ones. The opening quote in "Level"
        // keeps the replacement off "MissionLevel", and the MainMission2 flag belongs to quest
        // 102.
        string json = StoreJson(string.Join(",", quest(101, -5), quest(102, 99), quest(103, 2)), "")
            .Replace("\"Level\":0", "\"Level\":7").Replace("\"isGameModeChange\":false", "\"isGameModeChange\":true")
            .Replace("\"MissionTake\":0", "\"MissionTake\":-3").Replace("\"MainMission2\":false", "\"MainMission2\":true");
        File.WriteAllText(t.PathOf("SaveData"), json);

        var manager = t.StartHub(Tables.Of(101, 102, 103));

        var states = manager._QuestManager.Quests.Select(q => q._QuestState).ToArray();
        // -5 is no state: not achieved; 99 neither, and the clear flag makes it achieved again.
        Assert.Equal([Quest.QuestState.NotAchieved, Quest.QuestState.Achieved, Quest.QuestState.Received], states);
        // Level 7 falls back to 0. The choice that went with it is no longer valid, which is why
        // isGameModeChange is cleared too.
        Assert.Equal(0, manager._GameFlugs.Level);
        Assert.False(manager._GameFlugs.isGameModeChange); // the difficulty is asked again
        Assert.Equal(0, manager._GameCounter.MissionTake);
        // Each dropped value has to be named in a warning by its path in the file, with the index
        // for quests.
        foreach (var key in new[] { "Quests[0]._QuestState", "Quests[1]._QuestState", "gameFlugs.Level", "gameCounter.MissionTake" })
            Assert.Contains(t.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Line.Contains(key));
        // The hub start has saved by now, so the file must hold the corrected values and none of
        // the bad ones.
        string saved = File.ReadAllText(t.PathOf("SaveData"));
        Assert.DoesNotContain("-5", saved);
        Assert.DoesNotContain(":99", saved);
        Assert.Contains("\"Level\":0", saved);
        Assert.False(File.Exists(t.PathOf("SaveData.broken")), "a good file with a bad value is not a broken file");
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsUnreadableAndTheBackupIsUsedAndPutBack()
    {
        using var t = new TestWorld();
        var store = GameSaveNew.Instance;
        store.gameFlugs.MainMission5 = true;
        store.Save();
        // The second save exists to create the backup, since the first had no earlier file to
        // keep. Both files then hold the same progress.
        store.Save();
        File.Delete(t.PathOf("SaveData"));
        Directory.CreateDirectory(t.PathOf("SaveData"));

        // Nothing changed after the last save, so the quit has nothing to write and the new world
        // meets the folder.
        t.Restart();

        Assert.True(GameSaveNew.Instance.gameFlugs.MainMission5);
        Assert.True(Directory.Exists(t.PathOf("SaveData.broken")));
        Assert.Contains(t.Log.Lines, l => l.Line.Contains("SaveData could not be read: it is a folder"));
        Assert.StartsWith("セーブデータが壊れていたため、ひとつ前のセーブデータから再開します。", SaveNotices.Take(t.World));
        // The backup is the file again at once, so a start after a crash does not take this for a first run.
        Assert.Equal(File.ReadAllText(t.PathOf("SaveData.bak")), File.ReadAllText(t.PathOf("SaveData")));
    }

    [Fact]
    public void LeftoversOfInterruptedSavesAreRemovedAtStartAndNothingElse()
    {
        using var t = new TestWorld();
        // The names removed have a leading dot, a known file name, an id of digits or hex, and
        // ".tmp". The kept ones each miss one part: no dot, "notes" in place of an id, or an
        // unknown file name.
        string[] leftovers = [".SaveData.4242.tmp", ".SaveData.0123456789abcdef.tmp", ".SaveData.bak.fedcba9876543210.tmp", ".settings.json.77.tmp"];
        string[] kept = ["SaveData.tmp", ".SaveData.notes.tmp", ".Other.0123456789abcdef.tmp"];
        foreach (var name in leftovers.Concat(kept)) File.WriteAllText(t.PathOf(name), "x");

        t.Restart();
        GameSaveNew.InstanceFor(t.World);

        // Equality with the kept names also shows that the start itself wrote no save.
        Assert.Equal(kept.Order(), Directory.GetFiles(t.Folder).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] whole = Encoding.UTF8.GetBytes(StoreJson("", ""));
        var random = new byte[400];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new()
        {
            { "cut off mid-write", whole[..(whole.Length / 2)] },
            { "random bytes", random },
            { "empty", [] },
            { "JSON that is not an object", "[1,2,3]"u8.ToArray() },
        };
    }

    /// <summary>
    /// Four kinds of damage take the same path: half an object, noise, no bytes at all, and valid
    /// JSON whose root is an array.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheGameStartsFreshAndSaysSo(string what, byte[] content)
    {
        // The label only names the row in the test results; the discard marks it as deliberately
        // unused.
        _ = what;
        using var t = new TestWorld();
        File.WriteAllBytes(t.PathOf("SaveData"), content);

        var manager = t.StartHub(Tables.Of(101, 102));

        // Both quests come from the table, as on a first start, since nothing could be read from
        // the file.
        Assert.Equal(2, manager._QuestManager.Quests.Count);
        Assert.Equal(content, File.ReadAllBytes(t.PathOf("SaveData.broken")));
        Assert.True(t.Log.Contains("SaveData.broken"));
        Assert.Equal(["セーブデータを読み込めなかったため、はじめから開始します。", "読み込めなかったファイルは消さずに、別の名前で残してあります。"], SaveNotices.Take(t.World)!.Split('\n'));
        // Taking a notice clears it, so the player is told once.
        Assert.Null(SaveNotices.Take(t.World));

        // Later the file and its backup go bad: both go aside, next to the first, which is left as it was.
        File.WriteAllBytes(t.PathOf("SaveData"), content);
        File.WriteAllBytes(t.PathOf("SaveData.bak"), content);
        t.Restart();
        // The hub is not started this time, so an empty list shows that neither file supplied
        // anything.
        Assert.Empty(GameSaveNew.Instance.questManager.Quests);
        Assert.Equal(content, File.ReadAllBytes(t.PathOf("SaveData.broken")));
        // A name already in use gets a number, so earlier evidence is not overwritten; the backup
        // goes aside under its own name.
        Assert.Equal(content, File.ReadAllBytes(t.PathOf("SaveData.broken-2")));
        Assert.Equal(content, File.ReadAllBytes(t.PathOf("SaveData.bak.broken")));
        Assert.NotNull(SaveNotices.Take(t.World));
    }

    [Fact]
    public void ADamagedFileFallsBackToAReadableBackup()
    {
        using var t = new TestWorld();
        var store = GameSaveNew.Instance;
        store.gameFlugs.MainMission3 = true;
        store.Save();
        store.gameFlugs.MainMission4 = true;
        store.Save();
        // Keeps the first 100 bytes of the newest save, which ends in the middle of the object.
        // The backup holds the save before it, with MainMission3 but not MainMission4.
        byte[] cut = File.ReadAllBytes(t.PathOf("SaveData"))[..100];
        File.WriteAllBytes(t.PathOf("SaveData"), cut);

        t.Restart();
        var flags = GameSaveNew.Instance.gameFlugs;

        Assert.True(flags.MainMission3);
        Assert.False(flags.MainMission4); // the last save is what was lost
        // The damaged bytes are kept aside exactly as they were found, even though the backup
        // could be used.
        Assert.Equal(cut, File.ReadAllBytes(t.PathOf("SaveData.broken")));
        Assert.StartsWith("セーブデータが壊れていたため、ひとつ前のセーブデータから再開します。\n", SaveNotices.Take(t.World));
    }

    [Fact]
    public void TheSampleDictionaryTravelsAsBase64JsonAndABadTextDoesNotStopTheLoad()
    {
        using var t = new TestWorld();
        var store = GameSaveNew.Instance;
        store.SampleDict["Key2"] = 7;
        store.Save();
        // Saving refreshes the text from the dictionary: the JSON of its pairs, encoded in base64.
        // Only Key2 differs from the defaults 50, 150 and 550.
        Assert.Equal("{\"Key1\":50,\"Key2\":7,\"Key3\":550}", Encoding.UTF8.GetString(Convert.FromBase64String(store._sampleDictJson)));

        t.Restart();
        Assert.Equal(7, GameSaveNew.Instance.SampleDict["Key2"]);

        File.WriteAllText(t.PathOf("SaveData"), StoreJson("", "not base64 %%"));
        t.Restart();
        // Text that cannot be decoded leaves the dictionary at its defaults, so Key2 is 150 and
        // not the 7 saved before; the log names the field.
        Assert.Equal(150, GameSaveNew.Instance.SampleDict["Key2"]);
        Assert.True(t.Log.Contains("_sampleDictJson"));
    }
}
