/*
 * One test opens the window on a virtual screen and judges the console output and a screenshot
 * read through Png; the other runs without a window, feeds the game a script written on the spot
 * and reads the JSON report. Each test has its own temporary folder, which serves both as the
 * game's data folder and as the place for its files.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

public class ShellWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));

    public ShellWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The title's logo is 104 pixels tall: drawn from glyphs made at that size its strokes are solid
    /// with a pixel or so of edge; scaled up from a small atlas, as it was, about as many pixels are
    /// half-tone edge as solid (measured: 0.96 of them then, 0.16 now).
    /// </summary>
    [XvfbFact]
    public void The_window_starts_without_driver_noise_and_the_titles_big_letters_are_sharp()
    {
        string shot = Path.Combine(folder, "title.png");
        var r = GameProcess.Run(["--frames", "20", "--screenshot", shot, "--data-dir", folder], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        Assert.DoesNotContain("ALSA", r.Output + r.Error);
        Assert.DoesNotContain("WARNING: AUDIO", r.Output + r.Error);
        // Allows a single line about sound, for instance one notice that there is no device, but
        // not a stream of them. The match is case-sensitive.
        Assert.True((r.Output + r.Error).Split('\n').Count(l => l.Contains("sound", StringComparison.Ordinal)) <= 1, r.Output + r.Error);

        var png = Png.Read(shot);
        var grey = new List<int>();
        // A fixed 500 by 80 pixel area, so moving the logo or changing the window size means
        // changing these bounds.
        for (int y = 170; y < 250; y++)
            for (int x = 390; x < 890; x++)
            {
                var (cr, cg, cb) = png[x, y];
                // The weights add up to 1000, so white stays 255 and black 0.
                grey.Add((cr * 299 + cg * 587 + cb * 114) / 1000);
            }
        int lo = grey.Min(), hi = grey.Max();
        // The limits follow the area's own contrast: with 20 as darkest and 220 as brightest they
        // are 70 and 170.
        float low = lo + (hi - lo) * 0.25f, high = lo + (hi - lo) * 0.75f;
        // Held as floats so that the ratio below is not cut to a whole number.
        float edge = grey.Count(v => v > low && v < high), solid = grey.Count(v => v >= high);
        // Comes before the ratio, because it also rules out a division by zero.
        Assert.True(solid > 3000, $"the logo is not where it was looked for ({solid} solid pixels)");
        Assert.True(edge / solid < 0.4f, $"the logo's edges are soft: {edge / solid:0.00} edge pixels a solid one");
    }

    [Fact]
    public void Esc_in_the_hub_pauses_and_the_report_says_so()
    {
        string script = Path.Combine(folder, "pause.txt"), report = Path.Combine(folder, "r.json");
        // The key goes down at 60 and up at 61, well inside the 90 frames of the run, so the pause
        // has time to reach the report.
        File.WriteAllLines(script, ["resolution 1280 720", "60 key-down Escape", "61 key-up Escape"]);
        var r = GameProcess.Run(["--headless", "--scene", "Scene_A", "--script", script, "--frames", "90", "--report", report, "--data-dir", folder], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("paused").GetBoolean());
    }
}
