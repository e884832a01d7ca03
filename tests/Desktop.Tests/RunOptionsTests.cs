/*
 * Covers the checks made before a run starts, in three stages. Parse reads the words and refuses
 * bad values and combinations, CheckPaths then tries the paths against the disk, and DisplayCheck
 * looks for a usable display. The first two report through RunOptionsException, whereas the
 * display check returns its problem as text, or null if there is none. The path tests work in
 * temporary folders of their own and delete them at the end.
 */
using NemuriOps.Desktop.App;

namespace NemuriOps.Desktop.Tests;

public class RunOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = RunOptions.Parse(["--data-dir", "d", "--scene", "Demo", "--frames", "12", "--screenshot", "s.png", "--script", "in.txt", "--report", "r.json", "--seed", "-7", "--dev"]);
        Assert.Equal(new RunOptions { DataDir = "d", Scene = "Demo", Frames = 12, Screenshot = "s.png", Script = "in.txt", Report = "r.json", Seed = -7, DeveloperKeys = true }, o);
        // Headless is parsed on its own because it cannot be combined with the screenshot option
        // used above.
        Assert.True(RunOptions.Parse(["--headless", "--frames", "1"]).Headless);
    }

    /// <summary>
    /// A following option is not taken as a value, so "--scene --headless" lacks one, though "-7"
    /// is accepted as a seed. An empty or blank value is refused as well as a missing one.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--frames needs a whole number, not \"ten\"", "--frames", "ten")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--seed needs a whole number, not \"\"", "--seed")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--backend: \"http://backend.example.org/parse\" is plain http to another machine: use https", "--backend", "http://backend.example.org/parse")]
    [InlineData("--data-dir needs a folder, not \"\"", "--data-dir", "")]
    [InlineData("--report needs a file, not \" \"", "--report", " ")]
    [InlineData("--script needs a file, not \"\"", "--script", "")]
    [InlineData("--scene needs a scene name, not \"\"", "--scene", "")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--mission starts a mission in the hub; it cannot start from --scene Demo", "--mission", "101", "--scene", "Demo")]
    [InlineData("--autoplay plays a mission: give it --mission ID", "--autoplay")]
    [InlineData("--autoplay and --script both give the run its input", "--mission", "101", "--autoplay", "--script", "in.txt")]
    [InlineData("--plot draws the autoplayer's route: it needs --autoplay", "--mission", "101", "--plot", "p.png")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<RunOptionsException>(() => RunOptions.Parse(args));
        // Only the start of the message is compared, so text may follow it without breaking these
        // cases.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Mission_starts_from_the_title_or_the_hub()
    {
        Assert.Equal(101, RunOptions.Parse(["--mission", "101"]).Mission);
        Assert.Equal("Scene_A", RunOptions.Parse(["--mission", "101", "--scene", "Scene_A"]).Scene);
        // An autoplayed run ends with the mission: it needs no --frames, even with no window.
        Assert.True(RunOptions.Parse(["--headless", "--mission", "101", "--autoplay"]).Autoplay);
    }

    /// <summary>
    /// {0} stands for the test's temporary folder, which gets its name only when the test runs; the
    /// test fills it into both the arguments and the expected message.
    /// </summary>
    public static TheoryData<string, string[]> BadPaths() => new()
    {
        { "--data-dir {0}/file is a file, not a folder", ["--data-dir", "{0}/file"] },
        { "--report {0}/folder is a folder; it needs a file name", ["--report", "{0}/folder"] },
        { "--report {0}/file/r.json cannot be written", ["--report", "{0}/file/r.json"] },
        { "--screenshot {0}/folder is a folder; it needs a file name", ["--screenshot", "{0}/folder"] },
        { "--script {0}/folder is a folder, not a file", ["--script", "{0}/folder"] },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void Paths_that_cannot_serve_are_refused_before_the_run(string message, string[] args)
    {
        string root = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "folder"));
        // A plain file serves both as a wrong data folder and as an impossible parent in
        // "file/r.json".
        File.WriteAllText(Path.Combine(root, "file"), "x");
        try
        {
            var o = RunOptions.Parse(args.Select(a => string.Format(a, root)).ToArray());
            var e = Assert.Throws<RunOptionsException>(o.CheckPaths);
            Assert.StartsWith(string.Format(message, root), e.Message);
            // A refused path must leave the disk as it was: nothing beside the two entries made
            // above.
            Assert.Equal(["file", "folder"], Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Good_paths_pass_and_leave_nothing_behind()
    {
        string root = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        try
        {
            RunOptions.Parse(["--data-dir", Path.Combine(root, "new"), "--report", Path.Combine(root, "out", "r.json")]).CheckPaths();
            // The check creates the report's parent folder but not the data folder, and the next
            // line makes sure that no trial file stays in it.
            Assert.Equal(["out"], Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName));
            Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(root, "out")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData("", "no display")]
    [InlineData(":99", "no display :99 is running")]
    [InlineData(":0", null)]
    [InlineData(":0.1", null)]
    [InlineData("remote:3", null)]
    public void Display_check_finds_missing_displays(string? display, string? problem)
    {
        // The environment and the disk are replaced by functions, so the result does not depend on
        // the machine: DISPLAY is the one variable set, and X0 the one socket present. ":0.1"
        // passes because the screen number after the dot is not part of the socket's name, and
        // "remote:3" passes although no local X3 exists.
        string? result = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, path => path == "/tmp/.X11-unix/X0");
        if (problem is null) Assert.Null(result);
        else Assert.StartsWith(problem, result);
    }
}
