/*
 * Checks the text table from both ends: the shipped JSON files must hold every key the game asks
 * for, and broken files must be refused with a message that says where the fault is. Parse takes
 * name and content pairs in memory and suits the format rules, while LoadChecked reads a folder
 * and also demands the full key list. Tests that need a damaged folder copy the shipped files to a
 * temporary one, so the shipped content is never changed.
 */
using NemuriOps.Game.Player;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class TextTableTests
{
    /// <summary>
    /// The copy of the content beside the test binaries, not the one in the source tree.
    /// </summary>
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content", TextTable.Folder);

    [Fact]
    public void TheShippedTableHasEveryLineTheCodeAndTheHelpAskFor()
    {
        var table = TextTable.LoadChecked(Shipped);
        foreach (var key in TextKeys.All) Assert.False(string.IsNullOrWhiteSpace(table.Get(key)), key);
        Assert.Equal("なんの音だ！？", table.Get(TextKeys.SoldierNoise));
        Assert.Equal("ゲームを楽しんでいただけましたか？\nよろしければ評価をお願いします。", table.Get(TextKeys.ReviewRequest));
        // The bindings' own keys are part of what loading checks.
        Assert.Contains("help.crouch", TextKeys.All);
        Assert.Contains("pad.West", KeyBindings.Default().TextKeys());
    }

    /// <summary>A key written out in the code rather than taken from the key list must be in the table too.</summary>
    [Fact]
    public void EveryKeyTheCodeWritesOutIsInTheTable()
    {
        // Climbs from the binaries to the folder with the solution file, since the sources are
        // read from there. The test must therefore run inside the repository.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "NemuriOps.slnx"))) root = root.Parent!;
        var table = TextTable.LoadChecked(Shipped);
        // Matches a Get or Find called directly on TextTable.Of with a quoted key, and captures
        // the key. A key passed as a constant is not matched; the key list covers those.
        var literal = new System.Text.RegularExpressions.Regex("TextTable\\.Of\\([^)]*\\)\\.(?:Get|Find)\\(\\s*\"([^\"]+)\"");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in literal.Matches(File.ReadAllText(file)))
                if (!table.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("{ \"a.b\": \"x\" ", "a.json: not valid JSON")]
    [InlineData("[\"x\"]", "a.json: expected an object of key and line")]
    [InlineData("{ \"Soldier.noise\": \"x\" }", "a.json: \"Soldier.noise\": a key is words joined by dots")]
    [InlineData("{ \"soldier..noise\": \"x\" }", "a.json: \"soldier..noise\": a key is words")]
    [InlineData("{ \"a.b\": \"x\", \"a.b\": \"y\" }", "a.json: \"a.b\": the key appears twice")]
    [InlineData("{ \"a.b\": \"  \" }", "a.json: \"a.b\": the line is empty")]
    [InlineData("{ \"a.b\": 3 }", "a.json: \"a.b\": a line is a string or an array of strings")]
    [InlineData("{ \"a.b\": [\"x\", 3] }", "a.json: \"a.b\": every line of an array is a string")]
    public void ABadFileStopsTheLoadNamingFileAndKey(string json, string message)
    {
        // Only the start of the message is compared, so a row may leave out the wording that
        // follows.
        var e = Assert.Throws<TextTableException>(() => TextTable.Parse([("a.json", json)]));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void KeysAreUniqueOverAllFilesAndArraysAreLinesOfOneText()
    {
        var table = TextTable.Parse([("a.json", "{ // comments are allowed\n \"x.one\": [\"first\", \"second\"] }"), ("b.json", "{ \"x.two\": \"2\" }")]);
        Assert.Equal("first\nsecond", table.Get("x.one"));
        Assert.Equal("2", table.Get("x.two"));
        // The error is laid to the file read second and names the first as the holder of the key.
        var e = Assert.Throws<TextTableException>(() => TextTable.Parse([("a.json", "{ \"x.one\": \"1\" }"), ("b.json", "{ \"x.one\": \"2\" }")]));
        Assert.Equal("b.json: \"x.one\": the key is already in a.json", e.Message);
    }

    [Fact]
    public void AMissingLineIsAnErrorAtLoadThatNamesEveryMissingKey()
    {
        var folder = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.GetFiles(Shipped, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var items = Path.Combine(folder, "items.json");
            // Renaming the key takes out exactly one required line and leaves valid JSON, so the
            // message can name only pickUp.coin. The surplus pickUp.coins raises no error of its
            // own.
            File.WriteAllText(items, File.ReadAllText(items).Replace("\"pickUp.coin\"", "\"pickUp.coins\""));
            var e = Assert.Throws<TextTableException>(() => TextTable.LoadChecked(folder));
            Assert.Equal("the text table lacks \"pickUp.coin\"", e.Message);
            // Parse alone does not ask for the full key list: an empty object loads, and the lack
            // shows only at Get.
            Assert.Throws<KeyNotFoundException>(() => TextTable.Parse([("a.json", "{}")]).Get("pickUp.coin"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ATableReadAheadIsTheOneTheWorldReadsAndAFailedReadIsTriedAgainOnceMended()
    {
        var root = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "content", TextTable.Folder);
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.GetFiles(Shipped, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var items = Path.Combine(folder, "items.json");
            string good = File.ReadAllText(items);
            File.WriteAllText(items, good.Replace("\"pickUp.coin\"", "\"pickUp.coins\""));
            // Each call makes a new world whose application data is the temporary root, so
            // TextTable.Of looks in the copied content folder.
            World Open() => new(new WorldOptions { ApplicationDataPath = root, PersistentDataPath = Path.Combine(root, "data") });

            // Reading the damaged folder ahead does not throw here; the error surfaces when a
            // world asks for the table.
            TextTable.ReadAhead(Path.Combine(root, "content"));
            using (var world = Open()) Assert.Throws<TextTableException>(() => TextTable.Of(world));

            File.WriteAllText(items, good);
            TextTable.ReadAhead(Path.Combine(root, "content"));
            // Two worlds get the same instance, which shows the table is shared and not parsed
            // once per world. Both are disposed on leaving the try block, before the folder is
            // deleted.
            using var first = Open();
            using var second = Open();
            Assert.Same(TextTable.Of(first), TextTable.Of(second));
            Assert.False(string.IsNullOrEmpty(TextTable.Of(first).Get("pickUp.coin")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
