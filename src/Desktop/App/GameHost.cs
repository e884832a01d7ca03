using System.Diagnostics;
using NemuriOps.Autoplay;
using NemuriOps.Desktop.Reporting;
using NemuriOps.Desktop.Scripting;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Net;
using NemuriOps.Game.Save.Account;

namespace NemuriOps.Desktop.App;

/// <summary>
/// One run of the game, with or without a window: the world with its content, the start scene, the
/// scripted or real input of each frame, the run's statistics and its report.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The frame time of headless and scripted runs, so they repeat exactly.</summary>
    public const float FixedFrameTime = 1f / 60f;

    private readonly RunOptions options;
    private readonly ScriptPlayer? script;
    private readonly Autoplayer? autoplayer;
    private readonly InputFrame input = new();
    private readonly Stopwatch clock = new();
    private long frameAllocStart;

    private GameHost(RunOptions options, World world, ScriptPlayer? script, string startScene)
    {
        this.options = options;
        World = world;
        this.script = script;
        StartScene = startScene;
        Stats = new FrameStats(options.Frames ?? 4096);
        if (options.Autoplay) autoplayer = new Autoplayer(world, new AutoplaySettings { PlotPath = options.Plot });
    }

    public World World { get; }

    public string StartScene { get; }

    public FrameStats Stats { get; }

    public LoadTimes LoadTimes { get; } = new();

    public string ContentFolder => Path.Combine(World.Platform.ApplicationDataPath, "content");

    /// <summary>Where the content ships: beside the executable, the application data path every host has.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The exit code of a run whose host could not be made, with the reason printed: 2 for the caller's
    /// mistake (an unknown scene, a script that cannot be read), 1 for content that cannot be read;
    /// null for anything else, which is not expected and is let through.
    /// </summary>
    public static int? ExitCodeFor(Exception e)
    {
        switch (e)
        {
            case RunOptionsException or ScriptException:
                Console.Error.WriteLine($"error: {e.Message}");
                return 2;
            case InvalidDataException or FileNotFoundException:
                Console.Error.WriteLine($"error: the game's content cannot be read: {e.Message}");
                return 1;
            default:
                return null;
        }
    }

    /// <summary>
    /// Makes the world and registers the content. Throws <see cref="RunOptionsException"/> for a path
    /// that cannot serve, an unknown scene or an unknown mission, and <see cref="ScriptException"/> for a
    /// script that cannot be read: all are the caller's mistake, found before the run starts.
    /// <paramref name="displayReady"/>, if given, is handed the world as soon as its display settings are
    /// read, before the content is: a window can open while the content is still being registered.
    /// </summary>
    public static GameHost Create(RunOptions options, Action<World>? displayReady = null)
    {
        options.CheckPaths();
        var script = options.Script is { } path ? new ScriptPlayer(LoadScript(path)) : null;
        int seed = options.Seed ?? Environment.TickCount;
        var world = new World(new WorldOptions
        {
            PersistentDataPath = options.DataDir is { } d ? Path.GetFullPath(d) : null,
            Seed = seed,
            LogToConsole = true,
        });
        try
        {
            world.Logger.Info($"seed {seed}");
            Engine.Platform.DisplaySettings.Load(world.Settings, world.Platform);
            displayReady?.Invoke(world);
            GameContent.Register(world, Path.Combine(world.Platform.ApplicationDataPath, "content"));
            string scene = options.Scene ?? GameContent.DefaultScene(world);
            if (!world.Scenes.IsRegistered(scene))
                throw new RunOptionsException($"there is no scene \"{scene}\"; scenes: {string.Join(", ", world.Scenes.RegisteredScenes.Order(StringComparer.Ordinal))}");
            world.Platform.DeveloperKeys = options.DeveloperKeys;
            if (options.Mission is { } mission)
            {
                MissionShortcut.Check(world, mission);
                world.AddService(new MissionShortcut(world, mission));
            }
            world.AddService(AccountBackend.Create(world, BackendConfigOf(world, options)));
            return new GameHost(options, world, script, scene);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>The stored backend settings, with what the command line gives for this run instead.</summary>
    private static BackendConfig BackendConfigOf(World world, RunOptions options)
    {
        var config = BackendConfig.FromSettings(world.Settings);
        if (options.Backend is { } url) config = config with { ServerUrl = url };
        if (options.BackendApplicationId is { } id) config = config with { ApplicationId = id };
        return config;
    }

    private static InputScript LoadScript(string path)
    {
        if (!File.Exists(path)) throw new ScriptException($"script file {path} does not exist");
        try
        {
            return InputScript.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"script file {path} cannot be read: {e.Message}");
        }
    }

    public void LoadStartScene()
    {
        LoadTimes.LoadCalled();
        World.Scenes.LoadScene(StartScene);
    }

    /// <summary>Whether the run has done what it was asked (its frames, or its script), or the player chose to quit.</summary>
    public bool Done
    {
        get
        {
            if (World.Platform.QuitRequested) return true;
            int frames = World.Clock.FrameCount;
            if (autoplayer is not null && (autoplayer.Finished || frames >= (options.Frames ?? RunOptions.AutoplayFrameLimit))) return true;
            if (options.Frames is { } n) return frames >= n;
            return script is not null && script.Finished(frames);
        }
    }

    /// <summary>True for the frame about to run when it is the run's last one.</summary>
    public bool IsLastFrame
    {
        get
        {
            int next = World.Clock.FrameCount + 1;
            if (autoplayer is not null && next >= (options.Frames ?? RunOptions.AutoplayFrameLimit)) return true;
            if (options.Frames is { } n) return next >= n;
            return script is not null && script.Finished(next);
        }
    }

    /// <summary>Fixed when the run is scripted or counted, so it repeats; otherwise the window's own time.</summary>
    public bool UsesFixedFrameTime => options.Headless || options.Script is not null || options.Frames is not null || options.Autoplay;

    /// <summary>
    /// Steps one frame: takes its input (the script's, or what <paramref name="readInput"/> reads),
    /// adds the virtual fingers, and runs the world. Returns the simulation time in milliseconds.
    /// </summary>
    public double Simulate(float frameTime, int screenWidth, int screenHeight, Action<InputFrame>? readInput)
    {
        LoadTimes.FrameStarting(World.Scenes.ActiveScene.Name);
        frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        World.Platform.ScreenWidth = screenWidth;
        World.Platform.ScreenHeight = screenHeight;
        if (script is not null) script.Apply(World.Clock.FrameCount, input, World, screenWidth, screenHeight);
        else if (autoplayer is not null) autoplayer.Apply(input);
        else readInput?.Invoke(input);
        VirtualControls.Of(World).Apply(input, screenWidth, screenHeight);
        clock.Restart();
        World.Step(frameTime, input);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Records the frame just finished (its simulation and draw times, and its allocations since <see cref="Simulate"/>).</summary>
    public void EndFrame(double simulationMs, double drawMs)
    {
        Stats.Add(simulationMs, drawMs, GC.GetAllocatedBytesForCurrentThread() - frameAllocStart);
        LoadTimes.FrameEnded(World.Scenes.ActiveScene.Name, World.Clock.FrameCount);
    }

    /// <summary>
    /// Writes the report, when one was asked for. False when it could not be written (the disk filled
    /// up during the run, say): the reason is logged and printed, and the run counts as failed.
    /// </summary>
    public bool Finish()
    {
        if (autoplayer is not null && options.Plot is { } plot && !autoplayer.WritePlot(plot)) return false;
        if (options.Report is not { } path) return true;
        try
        {
            var report = RunReport.Build(World, Stats);
            report["startup"] = LoadTimes.ToReport();
            if (autoplayer is not null) report["autoplay"] = autoplayer.ReportFields();
            RunReport.Write(path, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Logger.Error($"the report could not be written to {path}: {e.Message}");
            Console.Error.WriteLine($"error: the report could not be written to {path}: {e.Message}");
            return false;
        }
        World.Logger.Info($"report written to {path}");
        return true;
    }

    public void Dispose() => World.Dispose();
}
