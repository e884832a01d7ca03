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

        GameHost host;
        try
        {
            host = GameHost.Create(options);
        }
        catch (Exception e) when (e is RunOptionsException or ScriptException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
        {
            Console.Error.WriteLine($"error: the game's content cannot be read: {e.Message}");
            return 1;
        }
        using (host)
            return options.Headless ? HeadlessRunner.Run(host) : WindowRunner.Run(host, options.Screenshot);
    }
}
