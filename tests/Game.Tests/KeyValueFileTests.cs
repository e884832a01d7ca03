/*
 * Exercises GameSave, the static key and value store, against a real file in a test folder. Values
 * are set and read in memory first; Save or SaveIfChanged puts them on disk, and a restart makes
 * the store read them back. The store is static, so each test opens its own TestWorld before the
 * first call. Other tests write the file by hand to show how uneven or broken content is read.
 */
using System.Text;
using NemuriOps.Engine.Logging;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests;

public class KeyValueFileTests
{
    private const string FileName = "Nemuri Works.Nemuri Ops.savedata.json";

    [Serializable]
    public sealed class Loadout
    {
        public string name = "";
        public int coins;
    }

    [Fact]
    public void ValuesAreTextWithDefaultsForAbsentKeysAndZeroForNonNumbers()
    {
        using var t = new TestWorld();
        Assert.Equal(7, GameSave.GetInt("n", 7));
        Assert.Equal(1.5f, GameSave.GetFloat("f", 1.5f));
        // Reading an absent key returns the default but also leaves a line in the log.
        Assert.True(t.Log.Contains("Null"));

        GameSave.SetString("n", "seven");
        GameSave.SetFloat("f", 0.25f);
        GameSave.SetList("l", new List<int> { 1, 2 });
        GameSave.SetClass("c", new Loadout { name = "眠り", coins = 3 });

        // The default 7 is for absent keys only: "n" exists but holds "seven", which is no number
        // and so reads as 0.
        Assert.Equal(0, GameSave.GetInt("n", 7));
        Assert.Equal(0f, GameSave.GetFloat("n", 1.5f));
        Assert.Equal("0.25", GameSave.GetString("f", ""));
        // A list is stored as JSON text inside an object with the single field "target", so it can
        // be read back as a plain string too.
        Assert.Equal("{\"target\":[1,2]}", GameSave.GetString("l", ""));
        Assert.Equal([1, 2], GameSave.GetList("l", new List<int>()));
        Assert.Equal(3, GameSave.GetClass("c", new Loadout()).coins);
        Assert.True(t.Log.Contains("Data In!"));

        GameSave.Remove("n");
        Assert.False(GameSave.ContainsKey("n"));
        // Keys are sorted before the comparison, so this check asks nothing of their order.
        Assert.Equal(["c", "f", "l"], GameSave.Keys().Order());
        GameSave.Clear();
        Assert.Empty(GameSave.Keys());
    }

    /// <summary>
    /// Each row wraps one operation so that only the key is left open. The name beside it labels
    /// the case and plays no part in the check.
    /// </summary>
    public static TheoryData<string, Action<string>> KeyedOperations() => new()
    {
        { "SetString", k => GameSave.SetString(k, "x") },
        { "GetString", k => GameSave.GetString(k, "x") },
        { "SetInt", k => GameSave.SetInt(k, 1) },
        { "GetFloat", k => GameSave.GetFloat(k, 1f) },
        { "SetClass", k => GameSave.SetClass(k, new Loadout()) },
        { "GetList", k => GameSave.GetList(k, new List<int>()) },
        { "Remove", GameSave.Remove },
        { "ContainsKey", k => GameSave.ContainsKey(k) },
    };

    [Theory]
    [MemberData(nameof(KeyedOperations))]
    public void AnEmptyOrMissingKeyIsRefused(string what, Action<string> operation)
    {
        _ = what;
        using var t = new TestWorld();
        Assert.Equal("invalid key!!", Assert.Throws<ArgumentException>(() => operation("")).Message);
        // A null key must give the same ArgumentException as an empty one; Throws matches the
        // exact type, so an ArgumentNullException would fail.
        Assert.Equal("invalid key!!", Assert.Throws<ArgumentException>(() => operation(null!)).Message);
    }

    [Fact]
    public void TheFileIsWrittenOnlyOnSaveAndReadBackAfterARestart()
    {
        using var t = new TestWorld();
        GameSave.SetString("b", "x");
        GameSave.SetInt("a", 1);
        // Setting values touches memory only, so no file may exist before Save.
        Assert.False(File.Exists(t.PathOf(FileName)));

        GameSave.Save();
        byte[] bytes = File.ReadAllBytes(t.PathOf(FileName));
        // The file opens with the UTF-8 byte order mark, which is cut off before the text is
        // compared.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // Keys keep the order they were set in, "b" before "a", and the number 1 is written as
        // text. Each key belongs to the value at the same index.
        Assert.Equal("{\"keys\":[\"b\",\"a\"],\"values\":[\"x\",\"1\"]}\n", Encoding.UTF8.GetString(bytes[3..]));

        GameSave.SetString("b", "y");
        GameSave.SaveIfChanged(); // what the game does when it quits
        t.Restart();
        Assert.Equal("y", GameSave.GetString("b", ""));
        Assert.Equal(1, GameSave.GetInt("a", 0));
    }

    [Fact]
    public void PairsAreTakenUpToTheShorterArray()
    {
        using var t = new TestWorld();
        // Three keys meet two values, so "c" has no partner and is dropped while "a" and "b" stay
        // usable.
        File.WriteAllText(t.PathOf(FileName), "{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[\"1\",\"2\"]}\n", new UTF8Encoding(true));
        Assert.Equal(["a", "b"], GameSave.Keys());
        Assert.Equal("2", GameSave.GetString("b", ""));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        using var t = new TestWorld();
        // The JSON stops in the middle of the key list, so it cannot be parsed.
        File.WriteAllText(t.PathOf(FileName), "{\"keys\":[\"a\"");

        Assert.Empty(GameSave.Keys());
        // The unreadable text has to survive unchanged under the .broken name, and the error in
        // the log has to mention it.
        Assert.Equal("{\"keys\":[\"a\"", File.ReadAllText(t.PathOf(FileName + ".broken")));
        Assert.Contains(t.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(".broken"));
    }
}
