using System.Diagnostics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.SaveFiles;

/// <summary>The game killed outright (kill -9) at any moment of its saves loses nothing that was saved and damages nothing.</summary>
public class KillTests
{
    [Fact]
    public void KillingTheGameMidSaveLeavesEveryFileWholeAndNothingSavedLost()
    {
        using var t = new TestWorld();
        var random = new Random(16);
        int midWrite = 0;
        for (int kill = 0; kill < 30; kill++)
        {
            int saved = RunAndKill(t.Folder, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            if (Directory.GetFileSystemEntries(t.Folder, "*.tmp").Length > 0) midWrite++;

            t.Restart();
            var progress = GameSaveNew.InstanceFor(t.World);
            var counts = new GameObject(t.World, "SaveManager").AddComponent<SaveManager>().LoadData();
            // Each file holds the last round printed or the one being written when the kill came.
            foreach (var (file, round) in new[]
                     {
                         ("SaveData", progress.gameCounter.SleepCount),
                         ("settings.json", t.World.Settings.GetInt("Round")),
                         ("key-value", GameSave.GetInt("Round", 0)),
                         ("savedata.json", counts.NegativeChoice),
                     })
                Assert.True(round == saved || round == saved + 1, $"kill {kill}: {file} holds round {round}, the last saved was {saved}");
            Assert.False(SaveNotices.HasPending(t.World), $"kill {kill}: {SaveNotices.Take(t.World)}");
            Assert.Empty(Directory.GetFileSystemEntries(t.Folder, "*.broken*"));
            Assert.Empty(Directory.GetFileSystemEntries(t.Folder, "*.tmp"));
        }
        // The kills did land inside writes (a temporary file was left behind), not only between them.
        Assert.True(midWrite > 0, "no kill interrupted a write");
    }

    // Starts the saving process, lets it run past its first round for the given time, kills it, and
    // returns the last round it reported complete.
    private static int RunAndKill(string folder, TimeSpan after)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "NemuriOps.SaveKillProbe")) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        int last = -1;
        using var first = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out int round))
            {
                Volatile.Write(ref last, round);
                first.Set();
            }
        };
        p.BeginOutputReadLine();
        if (!first.Wait(TimeSpan.FromSeconds(60)))
        {
            p.Kill();
            Assert.Fail("the probe saved nothing: " + p.StandardError.ReadToEnd());
        }
        Thread.Sleep(after);
        p.Kill();
        p.WaitForExit();
        return Volatile.Read(ref last);
    }
}
