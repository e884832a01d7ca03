using Raylib_cs;

namespace NemuriOps.Bench.BareWindow;

/// <summary>
/// The start-up floor: a window of the game's size that draws one cleared frame and closes. The game's
/// own start-up (to its first drawn title frame) is timed against this whole process.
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
        Raylib.CloseWindow();
        return 0;
    }
}
