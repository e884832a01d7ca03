/*
 * Covers what the engine writes to disk: settings, atomic file replacement and the log. Settings
 * tests go through a World or StoredSettings and then look at the values read back and the files
 * left in the folder. AtomicFile tests put obstacles such as links and directories in the way and
 * check that the target, its backup and its neighbours end up as expected. Log tests make a sink
 * fail and follow the lines that reach the remaining one. Files live in temporary folders
 * belonging to a single test, so leftover files can be counted exactly.
 */
using System.Text;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Logging;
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
            // Nothing calls Save here; leaving the using block disposes the world, and that must
            // write the settings for the second world to read.
            using (var w = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false }))
            {
                w.Settings.SetInt("CLEARSTAGENUMBER", 12);
                w.Settings.SetFloat("Volume", 0.5f);
                w.Settings.SetString("Stage1_1_STATUS", "S");
                w.Settings.SetString("Coin", "x");
                // Setting a key with another kind replaces the old value, so after this Coin is an
                // int and a string read of it falls back to the default.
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
            // A leftover temporary file would mean that a settings write did not finish its
            // replace step.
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
        // The constructor reads the file at once; on bad content it sets LoadProblem instead of
        // throwing and starts with no keys.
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
        // The bad file is moved and not copied, so the path is free for the next save.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AtomicWriteReplacesWholeFile()
    {
        using var t = new TestWorld();
        // The folder "sub" does not exist yet, so the write has to create it.
        string path = Path.Combine(t.Folder, "sub", "SaveData");
        AtomicFile.WriteAllText(path, "old", new System.Text.UTF8Encoding(false));
        AtomicFile.WriteAllText(path, "新しい", new System.Text.UTF8Encoding(false));
        Assert.Equal("新しい", File.ReadAllText(path));
        // One file in the folder means that neither of the two writes left its temporary file
        // behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AtomicWritesNeverGoThroughALinkPlantedBesideOrAtTheFile()
    {
        using var t = new TestWorld();
        string path = Path.Combine(t.Folder, "SaveData");
        string victim = Path.Combine(t.Folder, "victim");
        File.WriteAllText(victim, "precious");
        // The name earlier versions used for the temporary file, and the file itself.
        File.CreateSymbolicLink(Path.Combine(t.Folder, $".SaveData.{Environment.ProcessId}.tmp"), victim);
        // Both links point at the victim, so a write that followed either of them would change its
        // text.
        File.CreateSymbolicLink(path, victim);

        AtomicFile.WriteAllText(path, "new", new UTF8Encoding(false), new AtomicWriteOptions { BackupPath = path + ".bak" });

        Assert.Equal("precious", File.ReadAllText(victim));
        // A null LinkTarget shows that the link itself was replaced by a regular file.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".bak"), "a link is not copied as the backup");
    }

    [Fact]
    public void AFailedAtomicWriteLeavesNoTemporaryFileAndABackupThatCannotBeKeptDoesNotStopTheWrite()
    {
        using var t = new TestWorld();
        string path = Path.Combine(t.Folder, "SaveData");
        // A directory at the target path makes the replace fail after there is something to clean
        // up.
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x", new UTF8Encoding(false)));
        Directory.Delete(path);

        AtomicFile.WriteAllText(path, "one", new UTF8Encoding(false));
        // This directory blocks only the backup, so the main write can still succeed.
        Directory.CreateDirectory(path + ".bak");
        // The backup failure comes back as the return value, whereas a failure of the write itself
        // is thrown, as above.
        var backupFailure = AtomicFile.WriteAllText(path, "two", new UTF8Encoding(false), new AtomicWriteOptions { BackupPath = path + ".bak" });

        Assert.IsAssignableFrom<IOException>(backupFailure);
        Assert.Equal("two", File.ReadAllText(path));
        // GetFiles does not list directories, so SaveData.bak is not counted and any extra name
        // would be a leftover temporary file.
        Assert.Equal(["SaveData"], Directory.GetFiles(t.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void OwnerOnlyFilesAndTheirBackupsAreReadableByTheOwnerAlone()
    {
        // Unix file modes are not supported on Windows, so there is nothing to compare there.
        if (OperatingSystem.IsWindows()) return;
        using var t = new TestWorld();
        string path = Path.Combine(t.Folder, "session");
        var options = new AtomicWriteOptions { OwnerOnly = true, BackupPath = path + ".bak" };
        AtomicFile.WriteAllText(path, "a", new UTF8Encoding(false), options);
        // The first write has no earlier file to back up; only this second one produces the backup
        // whose mode is checked.
        AtomicFile.WriteAllText(path, "b", new UTF8Encoding(false), options);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + ".bak"));
    }

    /// <summary>
    /// Each row gives a label, an action that spoils the folder, and whether settings can still be
    /// saved. With a plain file in the folder's place nothing can be created below it; with a
    /// directory called log.txt only the log is blocked and settings.json can still be written.
    /// </summary>
    public static TheoryData<string, Action<string>, bool> UnwritableFolders() => new()
    {
        { "under a plain file", folder => File.WriteAllText(folder, "a file"), false },
        { "a folder at the log's name", folder => Directory.CreateDirectory(Path.Combine(folder, "log.txt")), true },
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void AWorldStartsAndQuitsOnAFolderItCannotWriteAndLogsToTheConsoleOnly(string what, Action<string> spoil, bool settingsCanBeSaved)
    {
        // The label only names the case in the test output.
        _ = what;
        string root = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string folder = Path.Combine(root, "data");
        spoil(folder);
        // When the folder is really a file, the data path is placed below it, where no directory
        // can be created; otherwise the folder itself is used.
        string persistent = File.Exists(folder) ? Path.Combine(folder, "nemuri-ops") : folder;
        var log = new MemoryLogSink();
        try
        {
            using (var w = new World(new WorldOptions { PersistentDataPath = persistent, LogSinks = [log] }))
            {
                w.Logger.Info("still logging");
                w.Settings.SetInt("FrameRateCap", 30);
                Assert.Equal(settingsCanBeSaved, w.Settings.Save());
                // A failed save does not drop the value held in memory.
                Assert.Equal(30, w.Settings.GetInt("FrameRateCap"));
                w.Settings.SetInt("FrameRateCap", 20); // left for the quit to write
            }
            Assert.Equal(1, log.Count("logging to the console only"));
            Assert.True(log.Contains("still logging"));
            // The settings error must appear exactly when saving is impossible, so the second row
            // also checks that it is absent.
            Assert.Equal(!settingsCanBeSaved, log.Lines.Any(l => l.Level == LogLevel.Error && l.Line.Contains("settings.json could not be written")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private sealed class FailingSink : ILogSink
    {
        public int Lines;

        public void Write(LogLevel level, string line)
        {
            // The counter rises before the check, so the first line is accepted and the second is
            // counted although it throws.
            if (++Lines > 1) throw new IOException("No space left on device");
        }

        /// <summary>
        /// The logger puts this text into its warning, so the expected message below depends on it.
        /// </summary>
        public override string ToString() => "file log.txt";
    }

    [Fact]
    public void ALogThatStopsTakingLinesIsDroppedWithOneWarningAndTheLinesGoOn()
    {
        var logger = new Logger();
        var kept = new MemoryLogSink();
        var failing = new FailingSink();
        // Added ahead of the working sink, so its exception must not keep the same line from
        // reaching the next one.
        logger.AddSink(failing);
        logger.AddSink(kept);

        logger.Info("one");
        logger.Info("two");
        logger.Info("three");

        // It saw "one" and "two"; it was dropped when "two" threw, so "three" never reached it.
        Assert.Equal(2, failing.Lines);
        Assert.Equal(["one", "two", "[warn] the log file log.txt cannot be written any more (No space left on device); logging to the console only", "three"],
            kept.Lines.Select(l => l.Line));
    }
}

