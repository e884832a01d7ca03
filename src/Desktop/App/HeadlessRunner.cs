namespace NemuriOps.Desktop.App;

/// <summary>Runs the game's loop with no window and no call into the window library, as fast as it goes.</summary>
public static class HeadlessRunner
{
    public static int Run(GameHost host)
    {
        host.LoadStartScene();
        while (!host.Done)
        {
            double sim = host.Simulate(GameHost.FixedFrameTime, host.World.Platform.ScreenWidth, host.World.Platform.ScreenHeight, null);
            host.EndFrame(sim, 0);
        }
        return host.Finish() ? 0 : 1;
    }
}
