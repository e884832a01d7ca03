/*
 * Starts the built game as a separate process with different command lines and checks what an
 * outside caller can observe: exit code, console output, JSON report, log file and screenshots.
 * Headless tests remove the display from the environment, while those that need a picture or a
 * window run under Xvfb. Each test works in its own temporary folder, made by the constructor and
 * deleted by Dispose. The picture tests read the PNG back and judge it by sampled colours, using
 * Spread and Share for areas and Find for single-coloured boxes.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>The built game, run as a player or a CI job would run it.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-exe-tests", Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // An IOException while deleting is ignored, so a leftover temporary folder does not turn a
        // passed test into a failure.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Headless_runs_need_no_display_and_report_the_run()
    {
        string script = Path.Combine(folder, "in.txt");
        // Each command line begins with the frame it acts on, and a line starting with # is a
        // comment. No --frames is passed below, so the script alone sets the length of the run.
        File.WriteAllLines(script, ["# drag the demo camera, then tap", "10 drag 640 360 900 360 20", "40 tap 100 100", "45 key-down W", "60 key-up W"]);
        string report = Path.Combine(folder, "report.json");
        var r = GameProcess.Run(["--headless", "--scene", "Demo", "--script", script, "--data-dir", Path.Combine(folder, "data"), "--report", report, "--seed", "5"], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("Demo", root.GetProperty("scene").GetString());
        // The script's last change is frame 60; the run ends after it.
        Assert.Equal(61, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        foreach (var field in new[] { "simulationMsMedian", "simulationMsP99", "drawMsMedian", "drawMsP99" })
            Assert.True(root.GetProperty(field).GetDouble() >= 0, field);
        // The figure is a median, so a few frames that allocate, such as those at start-up, do not
        // fail the check.
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrameMedian").GetInt64());
        Assert.True(File.Exists(Path.Combine(folder, "data", "log.txt")), "the log goes to the data folder");
    }

    [Fact]
    public void A_plain_run_starts_at_the_title()
    {
        string report = Path.Combine(folder, "title.json");
        var r = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(folder, "data"), "--report", report], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Title", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Each row holds a fragment expected in the error text, followed by the arguments. The last
    /// row leaves out --headless while the display is removed, which provokes the missing display
    /// message.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--turbo\"", "--turbo")]
    [InlineData("there is no scene \"Nowhere\"", "--headless", "--frames", "2", "--scene", "Nowhere")]
    [InlineData("script file", "--headless", "--script", "/nonexistent/in.txt")]
    [InlineData("no display: set DISPLAY or run under xvfb-run", "--frames", "2")]
    public void Bad_runs_explain_themselves_and_exit_with_2(string message, params string[] args)
    {
        var r = GameProcess.Run([.. args, "--data-dir", folder], removeDisplay: true);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// In both the message and the arguments, {0} stands for the test's temporary folder, whose
    /// name is known only at run time. The rows cover an unknown ID, empty values, a file given
    /// where a folder belongs and folders given where a file belongs.
    /// </summary>
    [Theory]
    [InlineData("--mission 999: there is no mission with that ID; missions: 101, 102", "--mission", "999")]
    [InlineData("--data-dir needs a folder, not \"\"", "--data-dir", "")]
    [InlineData("--data-dir {0}/file is a file, not a folder", "--data-dir", "{0}/file")]
    [InlineData("--report needs a file, not \"\"", "--report", "")]
    [InlineData("--report {0} is a folder; it needs a file name", "--report", "{0}")]
    [InlineData("--script {0} is a folder, not a file", "--script", "{0}")]
    public void Bad_values_are_one_line_and_exit_2_before_the_run(string message, params string[] args)
    {
        // Needed by the row that points --data-dir at an existing file; the other rows ignore it.
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        var r = GameProcess.Run(["--headless", "--frames", "2", .. args.Select(a => string.Format(a, folder))], removeDisplay: true);
        Assert.Equal(2, r.ExitCode);
        // Single proves that the error is exactly one line once the trailing newline is trimmed.
        // Only its start is compared, because the text may go on, as the list of missions does.
        Assert.StartsWith($"error: {string.Format(message, folder)}", Assert.Single(r.Error.Trim().Split('\n')));
        Assert.DoesNotContain("scene:", r.Output); // nothing ran
    }

    [Fact]
    public void A_mission_asked_for_from_the_title_goes_to_the_hub_and_starts()
    {
        string report = Path.Combine(folder, "mission.json");
        // The 900 frames must cover the way from the title through the hub into the mission; a
        // slower transition would need more.
        var r = GameProcess.Run(["--headless", "--frames", "900", "--mission", "101", "--data-dir", Path.Combine(folder, "data"), "--report", report], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Scene_A", json.RootElement.GetProperty("scene").GetString());
        var start = json.RootElement.GetProperty("hub").GetProperty("events").EnumerateArray().First();
        Assert.Equal("Start", start.GetProperty("event").GetString());
        Assert.Equal(101, start.GetProperty("mission").GetInt32());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_plays_and_says_so_once()
    {
        // A folder cannot be created beneath a plain file, so the data folder is impossible to
        // make. Unlike naming the file itself as the data folder, which exits with 2, this run
        // must go on and exit with 0.
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        var r = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(folder, "file", "data")], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        // Single with a condition demands exactly one matching line, so a repeated warning fails
        // as well as a missing one.
        Assert.Single(r.Output.Split('\n'), l => l.Contains("logging to the console only"));
        Assert.Contains("scene: Untitled -> Title", r.Output);
    }

    [Fact]
    public void A_script_line_that_cannot_be_read_names_its_line()
    {
        string script = Path.Combine(folder, "bad.txt");
        // The first line is valid and the second is not, so the :2 in the message shows that lines
        // are counted from 1.
        File.WriteAllLines(script, ["1 key-down W", "2 wave hello"]);
        var r = GameProcess.Run(["--headless", "--frames", "3", "--script", script, "--data-dir", folder], removeDisplay: true);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("bad.txt:2: unknown command \"wave\"", r.Error);
    }

    [XvfbFact]
    public void The_demo_scene_draws_a_real_picture_in_a_window()
    {
        string shot = Path.Combine(folder, "demo.png");
        string report = Path.Combine(folder, "demo.json");
        var r = GameProcess.Run(["--scene", "Demo", "--frames", "30", "--screenshot", shot, "--report", report, "--data-dir", folder, "--seed", "1"], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        Assert.Contains("font: ", r.Output);
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Every fourth pixel in both directions gives 320 x 180 = 57,600 samples, enough to tell a
        // drawn scene from a blank or nearly flat picture.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
                colours.Add(png[x, y]);
        Assert.True(colours.Count > 500, $"a drawn scene has many colours; this one has {colours.Count}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        // The headless test accepts 0 here; with a window, drawing must take measurable time.
        Assert.True(json.RootElement.GetProperty("drawMsMedian").GetDouble() > 0);
        // Reading input, stepping and drawing a frame of the demo makes no garbage.
        Assert.Equal(0, json.RootElement.GetProperty("allocatedBytesPerFrameMedian").GetInt64());
    }

    /// <summary>
    /// The UI demo, played from a script with the mouse: a mission row, the 決定 button and the eye
    /// button are tapped where the UI lays them out, the zoom slider and the mission list are dragged.
    /// The eye button switches the monochrome filter on: the 3D picture turns grey while the UI keeps
    /// its colours. A second run, left alone, shows the same scene in colour.
    /// </summary>
    [XvfbFact]
    public void The_ui_demo_paints_its_canvas_over_the_scene_and_answers_the_mouse()
    {
        string script = Path.Combine(folder, "ui.txt");
        // The three taps are the clicks counted below, and the drags must not add to them.
        // MonoTone has to be tapped last, since the report is checked for the last control
        // clicked.
        File.WriteAllLines(script,
        [
            "30 tap-ui DemoCanvas/MissionPanel/View/Content/1",
            "40 tap-ui DemoCanvas/MissionPanel/Decide",
            "50 drag 1100 196 1220 196 10      # the zoom slider, most of the way right",
            "70 drag 200 330 200 130 20        # the mission list, up",
            "100 tap-ui DemoCanvas/MonoTone",
        ]);
        string grey = Path.Combine(folder, "ui-grey.png"), colour = Path.Combine(folder, "ui-colour.png"), report = Path.Combine(folder, "ui.json");
        var r = GameProcess.Run(["--scene", "UiDemo", "--script", script, "--screenshot", grey, "--report", report, "--data-dir", folder, "--seed", "3"], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var root = json.RootElement;
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            Assert.Equal(3, root.GetProperty("uiClicks").GetInt32());
            Assert.Equal("MonoTone", root.GetProperty("uiLastClicked").GetString());
            Assert.InRange(root.GetProperty("uiZoom").GetDouble(), 0.8, 0.95);
            Assert.True(root.GetProperty("uiListOffset").GetDouble() > 100, "the list scrolled");
            Assert.Equal("出撃する！", root.GetProperty("uiCaption").GetString());
            Assert.True(root.GetProperty("monochrome").GetBoolean());
            // Painting the UI and the filtered picture makes no garbage either.
            Assert.Equal(0, root.GetProperty("allocatedBytesPerFrameMedian").GetInt64());
        }
        // Same scene and seed but no script, so nothing switches the filter on and this picture
        // can serve as the coloured reference.
        r = GameProcess.Run(["--scene", "UiDemo", "--frames", "60", "--screenshot", colour, "--data-dir", folder, "--seed", "3"], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);

        // The names follow the filter, not the order of the runs: before is the second run's
        // picture, after is the first's.
        var before = Png.Read(colour);
        var after = Png.Read(grey);
        // The middle of the screen shows only the 3D scene: in colour first, then grey (a faint blue tint allowed).
        Assert.True(Share(before, SceneArea, c => Spread(c) > 30) > 0.25, $"the scene is in colour: {Share(before, SceneArea, c => Spread(c) > 30):P0} of its pixels");
        // The two limits differ on purpose: colour needs a spread above 30 and grey allows up to
        // 26, so a borderline pixel counts as neither.
        Assert.True(Share(after, SceneArea, c => Spread(c) <= 26) > 0.98, $"the filtered scene is grey: {Share(after, SceneArea, c => Spread(c) <= 26):P0} of its pixels");
        // Both pictures go through the same checks, which shows that the filter leaves the UI
        // alone. The pixel positions are fixed, so moving these controls in the demo's layout
        // means changing them here.
        foreach (var png in new[] { before, after })
        {
            // The UI keeps its colours: the yellow 決定 button, the red gauge, the dark blue panel, white text in the title.
            var decide = png[333, 402];
            Assert.True(decide.R > 200 && decide.G > 150 && decide.B < 120, $"決定 is yellow: {decide}");
            var gauge = png[1099, 86];
            Assert.True(gauge.R > 180 && gauge.G < 110, $"the gauge is red: {gauge}");
            var panel = png[30, 250];
            Assert.True(panel.B > panel.R && panel.R + panel.G + panel.B < 270, $"the panel is dark blue: {panel}");
            // Letters cover little of their box, so a small share is enough: the 80 x 30 area
            // gives 600 samples, of which more than 30 must be near white.
            Assert.True(Share(png, (40, 45, 120, 75), c => c.R > 200 && c.G > 200 && c.B > 200) > 0.05, "the title 任務一覧 is drawn in white");
        }
    }

    /// <summary>
    /// Must stay clear of the UI panels, because a coloured control inside it would count against
    /// the grey check. The far edges are exclusive.
    /// </summary>
    private static readonly (int X0, int Y0, int X1, int Y1) SceneArea = (450, 80, 950, 560);

    /// <summary>
    /// Distance between the strongest and weakest channel, a simple measure of colourfulness: (120,
    /// 120, 120) gives 0 and (200, 60, 40) gives 160.
    /// </summary>
    private static int Spread((byte R, byte G, byte B) c) => System.Math.Max(c.R, System.Math.Max(c.G, c.B)) - System.Math.Min(c.R, System.Math.Min(c.G, c.B));

    /// <summary>
    /// Tests every second pixel in both directions and returns the matching fraction from 0 to 1.
    /// An empty area would give NaN, which fails every comparison made with it here.
    /// </summary>
    private static double Share(Png png, (int X0, int Y0, int X1, int Y1) area, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0, hits = 0;
        for (int y = area.Y0; y < area.Y1; y += 2)
            for (int x = area.X0; x < area.X1; x += 2)
            {
                n++;
                if (match(png[x, y])) hits++;
            }
        return (double)hits / n;
    }

    /// <summary>
    /// Four boxes: white at the origin, red at +x, green at +y, blue at -x and far along +z, seen by a
    /// camera looking along +z. Each colour must be where the game's space puts it.
    /// </summary>
    [XvfbFact]
    public void The_axes_scene_puts_x_right_y_up_and_far_things_smaller()
    {
        string shot = Path.Combine(folder, "axes.png");
        var r = GameProcess.Run(["--scene", "DemoAxes", "--frames", "3", "--screenshot", shot, "--data-dir", folder], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        var png = Png.Read(shot);
        // The colour limits do not overlap, so no pixel can be counted for two boxes. Find gives
        // the mean position and the pixel count of each.
        var white = Find(png, c => c.R > 200 && c.G > 200 && c.B > 200);
        var red = Find(png, c => c.R > 150 && c.G < 60 && c.B < 60);
        var green = Find(png, c => c.G > 150 && c.R < 60 && c.B < 60);
        var blue = Find(png, c => c.B > 150 && c.R < 60 && c.G < 60);
        // The white box sits at the origin, so its centre must lie within 40 pixels of the middle
        // of a 1280-pixel-wide picture.
        Assert.InRange(white.X, 600, 680);
        Assert.True(red.X > white.X + 150, $"red (+x) at {red.X} should be right of white at {white.X}");
        // Image rows count downwards, so higher in the scene means a smaller Y.
        Assert.True(green.Y < white.Y - 100, $"green (+y) at {green.Y} should be above white at {white.Y}");
        Assert.True(blue.X < white.X, $"blue (-x) at {blue.X} should be left of white at {white.X}");
        // Twice the distance halves both width and height, leaving about a quarter of the pixels;
        // asking for less than half leaves room for perspective and edges.
        Assert.True(blue.Count < white.Count / 2, $"blue is twice as far away and should look smaller: {blue.Count} vs {white.Count} pixels");
    }

    /// <summary>A font file the window library cannot read must stop the game, not show "?" for every character.</summary>
    [XvfbFact]
    public void An_unreadable_font_is_an_error_at_start()
    {
        // The test spoils a font, so it works on a full copy of the game folder and leaves the
        // build that the other tests run untouched.
        string copy = Path.Combine(folder, "game");
        foreach (var file in Directory.EnumerateFiles(Repo.GameFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(Repo.GameFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Gives the copied program the same Unix permissions as the source, including the right to
        // execute it. Windows has no such file modes and the call is not supported there.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(copy, "NemuriOps"), File.GetUnixFileMode(Path.Combine(Repo.GameFolder, "NemuriOps")));
        File.WriteAllText(Path.Combine(copy, "content", "fonts", "Mplus1-Medium.otf"), "not a font");
        var r = GameProcess.Run(["--frames", "2", "--data-dir", folder], underXvfb: true, gameFolder: copy);
        // A broken installation ends with 1, which a caller can tell apart from the 2 used for bad
        // arguments.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Mplus1-Medium.otf cannot be read: it is not a TrueType or OpenType font", r.Error);
    }

    /// <summary>The window opens before the content is read: content that then cannot serve still ends the run with its own code.</summary>
    [XvfbFact]
    public void A_run_whose_content_fails_after_the_window_opened_exits_with_its_code()
    {
        // The same wrong scene name as in the headless case above, but with a window, so the
        // failure comes after the window exists and must still end the process with 2.
        var r = GameProcess.Run(["--frames", "2", "--scene", "Nowhere", "--data-dir", folder], underXvfb: true);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("there is no scene \"Nowhere\"", r.Error);
        Assert.DoesNotContain("scene:", r.Output); // nothing ran
    }

    /// <summary>
    /// Scans the whole picture and returns the average position of the matching pixels with their
    /// number; matches at x = 10 and x = 20 give X = 15. Matching pixels elsewhere would pull the
    /// average away from the box, so the colour test must be strict.
    /// </summary>
    private static (double X, double Y, int Count) Find(Png png, Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (match(png[x, y])) { sx += x; sy += y; n++; }
        // Besides catching a missing box, this keeps the division below from running with a count
        // of zero.
        Assert.True(n > 100, "a box of that colour should be on the screen");
        return (sx / n, sy / n, n);
    }
}
