using BenchmarkDotNet.Running;

namespace NemuriOps.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Bench -- --filter '*'
    // dotnet run -c Release --project bench/Bench -- render   (the renderer against a bare loop; needs a display)
    // dotnet run -c Release --project bench/Bench -- ui       (UI painting and screen effects; needs a display)
    // dotnet run -c Release --project bench/Bench -- draw     (the hub's drawing against its floor; needs a display)
    // dotnet run -c Release --project bench/Bench -- startup  (the first title frame against a bare window; needs a display)
    // dotnet run -c Release --project bench/Bench -- scene-load (loading the hub headless)
    // dotnet run -c Release --project bench/Bench -- warm-up  (a mission's first minute against a settled one)
    // dotnet run -c Release --project bench/Bench -- draw-window --game OTHER (the window's draw time, this build and another)
    public static int Main(string[] args)
    {
        if (args is ["render"]) RenderComparison.Run();
        else if (args is ["ui"]) UiPaintComparison.Run();
        else if (args is ["draw"]) return Draw.DrawComparison.Run();
        else if (args is ["startup", ..] or ["scene-load", ..] or ["warm-up", ..] or ["draw-window", ..]) return Startup.ProcessSeries.Run(args[0], args[1..]);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
