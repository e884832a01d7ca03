using NemuriOps.Engine.Core;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Engine.Tests;

public class StorageTests
{
    [Fact]
    public void SettingsPersistAcrossWorldsAndKeepOneKindPerKey()
    {
        string folder = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false }))
            {
                w.Settings.SetInt("CLEARSTAGENUMBER", 12);
                w.Settings.SetFloat("Volume", 0.5f);
                w.Settings.SetString("Stage1_1_STATUS", "S");
                w.Settings.SetString("Coin", "x");
                w.Settings.SetInt("Coin", 3);
            }
            using (var w = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false }))
            {
                Assert.Equal(12, w.Settings.GetInt("CLEARSTAGENUMBER", 10));
                Assert.Equal(0.5f, w.Settings.GetFloat("Volume"));
                Assert.Equal("S", w.Settings.GetString("Stage1_1_STATUS", "F"));
                Assert.Equal(3, w.Settings.GetInt("Coin"));
                Assert.Equal("F", w.Settings.GetString("Coin", "F"));
                Assert.Equal(7, w.Settings.GetInt("Missing", 7));
                w.Settings.DeleteKey("Coin");
                Assert.False(w.Settings.HasKey("Coin"));
            }
            Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void BrokenSettingsFileIsKeptAsideAndReportedNotLost()
    {
        using var t = new TestWorld();
        string path = Path.Combine(t.Folder, "broken.json");
        File.WriteAllText(path, "{ not json");
        var s = new StoredSettings(path);
        Assert.NotNull(s.LoadProblem);
        Assert.Equal("{ not json", File.ReadAllText(path + ".broken"));
        Assert.False(s.HasKey("anything"));

        // A second bad file (here: JSON that is not an object) goes aside too, without touching the first.
        File.WriteAllText(path, "[1,2]");
        var again = new StoredSettings(path);
        Assert.NotNull(again.LoadProblem);
        Assert.Equal("{ not json", File.ReadAllText(path + ".broken"));
        Assert.Equal("[1,2]", File.ReadAllText(path + ".broken-2"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AtomicWriteReplacesWholeFile()
    {
        using var t = new TestWorld();
        string path = Path.Combine(t.Folder, "sub", "SaveData");
        AtomicFile.WriteAllText(path, "old", new System.Text.UTF8Encoding(false));
        AtomicFile.WriteAllText(path, "新しい", new System.Text.UTF8Encoding(false));
        Assert.Equal("新しい", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
