using NemuriOps.Desktop.App;
using NemuriOps.Desktop.Scripting;

namespace NemuriOps.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RunOptions options;
        try
        {
            options = RunOptions.Parse(args);
        }
        catch (RunOptionsException e)
        {
            Console.Error.WriteLine($"error: {e.Message} (--help lists the options)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(RunOptions.Usage);
            return 0;
        }
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return 2;
        }

        if (!options.Headless)
        {
            // The content is read and the font rasterised on worker threads at once; the window opens
            // as soon as the stored window settings are read, while the content is still being read.
            var world = new TaskCompletionSource<Engine.Core.World>(TaskCreationOptions.RunContinuationsAsynchronously);
            var host = Task.Run(() => GameHost.Create(options, world.SetResult));
            var font = Task.Run(() => WindowRunner.PrepareFont(GameHost.DefaultContentFolder));
            _ = Task.Run(() => Game.Story.TextTable.ReadAhead(GameHost.DefaultContentFolder));
            return WindowRunner.Run(world.Task, host, font, options.Screenshot);
        }
        GameHost headless;
        try
        {
            headless = GameHost.Create(options);
        }
        catch (Exception e) when (GameHost.ExitCodeFor(e) is { } code)
        {
            return code;
        }
        using (headless)
            return HeadlessRunner.Run(headless);
    }
}
