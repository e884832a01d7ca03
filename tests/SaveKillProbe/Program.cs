using NemuriOps.Engine.Core;
using NemuriOps.Game.Save;

namespace NemuriOps.SaveKillProbe;

/// <summary>
/// Saves every data file of the game over and over in the folder given, printing the round after each
/// complete round, until it is killed. The kill test kills it at random moments and checks what is left.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: NemuriOps.SaveKillProbe DATA_DIR");
            return 2;
        }
        var world = new World(new WorldOptions { PersistentDataPath = args[0] });
        var progress = GameSaveNew.InstanceFor(world);
        var counter = new GameObject(world, "SaveManager").AddComponent<SaveManager>();
        for (int round = progress.gameCounter.SleepCount + 1; ; round++)
        {
            progress.gameCounter.SleepCount = round;
            // A longer file keeps each write open longer, for the kill to land in.
            if (progress.questManager.Quests.Count < 200) progress.questManager.Quests.Add(new NemuriOps.Game.Mission.Quest { Name = $"round {round}" });
            if (!progress.Save()) return 1;
            world.Settings.SetInt("Round", round);
            if (!world.Settings.Save()) return 1;
            GameSave.SetInt("Round", round);
            if (!GameSave.Save()) return 1;
            if (!counter.SaveData(new Save { NegativeChoice = round })) return 1;
            Console.Out.WriteLine(round);
            Console.Out.Flush();
        }
    }
}
