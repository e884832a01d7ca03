using System.Diagnostics;
using Raylib_cs;

namespace NemuriOps.Bench.BareWindow;

/// <summary>
/// The start-up floor: a window of the game's size that draws one cleared frame and closes. It prints
/// how long after its process started the frame was on the screen, which the start-up benchmark sets
/// against the game's own first drawn title frame.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(12, 26, 40, 255));
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Raylib.CloseWindow();
        Console.WriteLine($"first frame after {ms:0.0} ms");
        return 0;
    }
}
