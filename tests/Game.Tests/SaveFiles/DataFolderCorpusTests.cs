/*
 * Crosses four data files with twelve kinds of bad content, 48 cases in all. Each case plants the
 * content in the data folder, restarts the world so that the game meets it, and reads it through
 * the game's own code. It then checks the defaults, the copy kept aside, the log and the notice on
 * screen, and last writes and rereads a good file. A separate test proves that the good samples
 * are accepted, since the bad ones are mostly edits of them.
 */
using System.Text;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Logging;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.SaveFiles;

/// <summary>
/// Every file the game keeps in its data folder, with every kind of content a damaged disk or a hostile
/// user can leave there, read through the game's own reading code. Each must be kept aside as it was,
/// named in the log, told to the player, and the game must go on and save again.
/// </summary>
public class DataFolderCorpusTests
{
    /// <summary>
    /// Shown together with the file's own notice, whichever file was damaged.
    /// </summary>
    private const string KeptAsideNotice = "読み込めなかったファイルは消さずに、別の名前で残してあります。";

    /// <summary>One data file: a good sample, its hostile variants, and how the game reads, checks and uses it.</summary>
    private sealed record DataFile(
        string FileName,
        string Good,
        string[] WrongShapes,
        string RepeatedKey,
        string WrongType,
        bool WithByteOrderMark,
        Action<TestWorld> Read,
        Func<TestWorld, bool> IsFresh,
        Action<TestWorld> Play,
        string Notice);

    /// <summary>
    /// Keyed by short names because the theory passes only strings; the entries hold delegates and
    /// are looked up inside the test. The Replace edits depend on the exact serialized text: one
    /// that finds nothing returns the good sample, and its case then fails because the store is not
    /// fresh.
    /// </summary>
    private static readonly Dictionary<string, DataFile> Files = new()
    {
        ["progress"] = new(
            "SaveData",
            ProgressSample(),
            ["{}", ProgressSample().Replace("\"questManager\":", "\"questManagr\":")],
            ProgressSample().Replace("{\"SampleInt\":10,", "{\"SampleInt\":10,\"SampleInt\":11,"),
            ProgressSample().Replace("\"Level\":1", "\"Level\":\"1\""),
            false,
            t => GameSaveNew.InstanceFor(t.World),
            t => GameSaveNew.InstanceFor(t.World).gameCounter.MissionTake == 0,
            t =>
            {
                // Starting the hub writes a new two-quest list, which the restarted world must
                // read back from disk.
                Assert.Equal(2, t.StartHub(Tables.Of(101, 102))._QuestManager.Quests.Count);
                t.Restart();
                Assert.Equal(2, GameSaveNew.InstanceFor(t.World).questManager.Quests.Count);
            },
            "セーブデータを読み込めなかったため、はじめから開始します。"),
        ["settings"] = new(
            "settings.json",
            "{\"Coin\":{\"int\":3}}",
            ["{\"Coin\":3}", "{\"Coin\":{\"integer\":3}}"],
            "{\"Coin\":{\"int\":3},\"Coin\":{\"int\":4}}",
            "{\"Coin\":{\"int\":\"3\"}}",
            false,
            _ => { }, // read when the world starts
            t => !t.World.Settings.HasKey("Coin"),
            t =>
            {
                // No separate save call is made, so the value has to reach the disk through SetInt
                // or the restart itself.
                t.World.Settings.SetInt("Coin", 5);
                t.Restart();
                Assert.Equal(5, t.World.Settings.GetInt("Coin"));
            },
            "設定のデータを読み込めなかったため、設定をはじめの状態にもどしました。"),
        ["key-value"] = new(
            "Nemuri Works.Nemuri Ops.savedata.json",
            "{\"keys\":[\"a\"],\"values\":[\"1\"]}\n",
            ["{}", "{\"keys\":[\"a\"],\"valuse\":[\"1\"]}\n"],
            "{\"keys\":[\"a\"],\"keys\":[\"b\"],\"values\":[\"1\"]}\n",
            "{\"keys\":[\"a\"],\"values\":[1]}\n",
            true,
            _ => GameSave.Keys(),
            _ => GameSave.Keys().Count == 0,
            t =>
            {
                GameSave.SetString("a", "x");
                Assert.True(GameSave.Save());
                t.Restart();
                Assert.Equal("x", GameSave.GetString("a", ""));
            },
            "ゲームの記録の一部を読み込めなかったため、その記録をはじめからにしました。"),
        ["choices"] = new(
            "savedata.json",
            "{\"ClearedStage\":0,\"NegativeChoice\":2,\"PositiveChoice\":0,\"MiddleChoice\":0}",
            ["{}", "{\"ClearedStage\":0,\"NegativeChoise\":2,\"PositiveChoice\":0,\"MiddleChoice\":0}"],
            "{\"ClearedStage\":0,\"NegativeChoice\":2,\"NegativeChoice\":9,\"PositiveChoice\":0,\"MiddleChoice\":0}",
            "{\"ClearedStage\":0,\"NegativeChoice\":\"2\",\"PositiveChoice\":0,\"MiddleChoice\":0}",
            false,
            t => Counter(t).LoadData(),
            t => Counter(t).LoadData().NegativeChoice == 0,
            t =>
            {
                // One choice counted from zero gives 1. The good sample holds 2, so a count left
                // over from the damaged file would show.
                Counter(t).NegativeChoiced();
                t.Restart();
                Assert.Equal(1, Counter(t).LoadData().NegativeChoice);
            },
            "ストーリーの選択の記録を読み込めなかったため、記録をはじめからにしました。"),
    };

    /// <summary>
    /// These names are the cases of the switches in Plant and Bytes; a name that neither knows
    /// throws there.
    /// </summary>
    private static readonly string[] Contents =
        ["empty", "cut off", "random bytes", "wrong shape", "renamed key", "repeated key", "wrong type", "huge", "deep", "invalid text encoding", "a folder", "a link"];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Files.Keys)
            foreach (var content in Contents)
                data.Add(file, content);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHostileFileIsKeptAsideNamedInTheLogToldToThePlayerAndTheGameSavesAgain(string file, string content)
    {
        var f = Files[file];
        using var t = new TestWorld();
        string path = t.PathOf(f.FileName);
        // Planted before the restart because the settings are read while the world starts.
        var keptAside = Plant(t, f, content, path);

        t.Restart();
        f.Read(t);

        Assert.True(f.IsFresh(t), "the store starts from defaults");
        keptAside(path + ".broken");
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(f.FileName) && l.Line.Contains("kept as"));
        // The notices have to be collected before Play, which restarts the world.
        string shown = ShowNotices(t);
        Assert.Contains(f.Notice, shown);
        Assert.Contains(KeptAsideNotice, shown);

        f.Play(t);
        // A second refused file would be kept under this name, so its absence means the newly
        // written one was accepted.
        Assert.False(File.Exists(path + ".broken-2"), "the good file written in its place reads back");
    }

    [Fact]
    public void TheGoodSamplesReadAsThey()
    {
        // The hostile variants are edits of these; they must be good for the table to mean anything.
        foreach (var f in Files.Values)
        {
            using var t = new TestWorld();
            File.WriteAllText(t.PathOf(f.FileName), f.Good, new UTF8Encoding(f.WithByteOrderMark));
            t.Restart();
            f.Read(t);
            // Not fresh means that the sample's value arrived, such as the 3 in MissionTake or the
            // key "a"; a reader that quietly fell back to defaults would fail here.
            Assert.False(f.IsFresh(t), f.FileName);
            Assert.False(SaveNotices.HasPending(t.World), f.FileName);
        }
    }

    // Puts the content at the path; returns the check that it went aside unchanged.
    private static Action<string> Plant(TestWorld t, DataFile f, string content, string path)
    {
        // A folder and a link are not byte content, so they are made here and return their own
        // checks; the other kinds fall through to Bytes.
        switch (content)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return aside => Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
            case "a link":
                string target = t.PathOf("elsewhere.json");
                // The link leads to a good sample, so the refusal can only be due to its being a
                // link.
                File.WriteAllText(target, f.Good);
                File.CreateSymbolicLink(path, target);
                return aside =>
                {
                    // The link itself must have been moved, still pointing to the same target, and
                    // the target must be untouched.
                    Assert.Equal(target, new FileInfo(aside).LinkTarget);
                    Assert.Equal(f.Good, File.ReadAllText(target));
                };
        }
        byte[] bytes = Bytes(f, content);
        File.WriteAllBytes(path, bytes);
        return aside => Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    private static byte[] Bytes(DataFile f, string content)
    {
        var encoding = new UTF8Encoding(f.WithByteOrderMark);
        // GetBytes never writes a byte order mark, so the preamble is put in front by hand. It is
        // three bytes for the key-value file and empty for the others.
        byte[] Text(string s) => [.. encoding.GetPreamble(), .. Encoding.UTF8.GetBytes(s)];
        switch (content)
        {
            case "empty": return [];
            // Half of the 18 characters of the settings sample leaves {"Coin":{ with both braces
            // open.
            case "cut off": return Text(f.Good[..(f.Good.Length / 2)]);
            case "random bytes":
                var random = new byte[300];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(random);
                return random;
            case "wrong shape": return Text(f.WrongShapes[0]);
            case "renamed key": return Text(f.WrongShapes[1]);
            case "repeated key": return Text(f.RepeatedKey);
            case "wrong type": return Text(f.WrongType);
            // The padding alone is as long as the limit, so the whole is over it. Trailing spaces
            // are legal JSON, which leaves the size as the one reason to refuse it.
            case "huge": return Text(f.Good + new string(' ', Engine.Storage.DataFile.MaxBytes));
            // The brackets balance, so nothing is cut off; the trouble is the nesting of 5000
            // levels.
            case "deep": return Text(new string('[', 5000) + new string(']', 5000));
            case "invalid text encoding":
                var good = Text(f.Good);
                // The bytes go just inside the first quoted key. 0xC3 opens a two-byte UTF-8
                // sequence, but 0x28 is no continuation byte, so strict decoding fails.
                int at = Array.IndexOf(good, (byte)'"') + 1;
                return [.. good[..at], 0xC3, 0x28, .. good[at..]];
            default: throw new ArgumentOutOfRangeException(nameof(content), content);
        }
    }

    // The notices as the title's panel shows them.
    private static string ShowNotices(TestWorld t)
    {
        var panel = new GameObject(t.World, "Notice");
        var message = new GameObject(t.World, "Message").AddComponent<Text>();
        var notice = new GameObject(t.World, "SaveLoadNotice").AddComponent<SaveLoadNotice>();
        notice.panel = panel;
        notice.message = message;
        // The fields must be set before this step, because the notice fills the panel during the
        // frame.
        new FrameLoop(t.World).Step();
        Assert.True(panel.ActiveSelf);
        return message.Content ?? "";
    }

    /// <summary>
    /// Reuses the manager if the world has one, so repeated calls in a case act on the same object,
    /// and adds one otherwise.
    /// </summary>
    private static SaveManager Counter(TestWorld t) =>
        t.World.FindObjectOfType<SaveManager>() ?? new GameObject(t.World, "SaveManager").AddComponent<SaveManager>();

    private static string ProgressSample()
    {
        var store = new GameSaveNew();
        // The 3 is what the progress entry's freshness check looks for, and the level of 1 puts
        // into the text the number that the wrong-type variant turns into a string.
        store.gameCounter.MissionTake = 3;
        store.gameFlugs.Level = 1;
        return EngineJson.ToJson(store);
    }
}
