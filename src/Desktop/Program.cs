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
            // when the content (and with it the stored window settings) is ready.
            var host = Task.Run(() => GameHost.Create(options));
            var font = Task.Run(() => WindowRunner.PrepareFont(GameHost.DefaultContentFolder));
            return WindowRunner.Run(host, font, options.Screenshot);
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
