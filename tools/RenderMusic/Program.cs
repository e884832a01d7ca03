using System.Diagnostics;
using System.Globalization;
using NemuriOps.Engine.Audio.Music;
using NemuriOps.Tools.RenderMusic;

// Renders the game's music scores to WAV files for listening and measuring:
//   dotnet run -c Release --project tools/RenderMusic -- [--out DIR] [score.json ...]
// With no scores named it renders every score under content/audio/music. Each score gives NAME.wav
// (one loop) and NAME.twice.wav (the loop played twice, to hear or measure the seam), and a line of
// figures: length, render time, peak, RMS, and the seam: the step from the last sample to the first
// over the typical step in the 20 ms either side of it (a click at the seam would be many times it),
// next to the same ratio at the bar line half way through the loop, where nothing is joined.

string outDir = Path.Combine("artifacts", "music");
var files = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine($"unknown option {args[i]}; usage: render-music [--out DIR] [score.json ...]");
        return 2;
    }
    else files.Add(args[i]);
}
if (files.Count == 0)
{
    string dir = FindMusicFolder();
    files.AddRange(Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal));
}
Directory.CreateDirectory(outDir);
var inv = CultureInfo.InvariantCulture;
Console.WriteLine($"{"score",-18} {"length s",9} {"render ms",10} {"peak dBFS",10} {"RMS dBFS",9} {"seam step",10} {"near seam",10} {"ratio",6} {"mid-bar ratio",14}");
int failed = 0;
foreach (var file in files)
{
    MusicScore score;
    try
    {
        score = MusicScoreReader.Load(file);
    }
    catch (MusicScoreException e)
    {
        Console.Error.WriteLine(e.Message);
        failed++;
        continue;
    }
    var watch = Stopwatch.StartNew();
    var samples = MusicRenderer.Render(score);
    watch.Stop();
    float peak = 0f;
    foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
    float seam = MathF.Abs(samples[0] - samples[^1]);
    double near = StepRms(samples, 0, MusicRenderer.SampleRate / 50);
    int middle = (int)(score.TimeOf(score.LengthSteps / score.StepsPerBar / 2 * score.StepsPerBar) * MusicRenderer.SampleRate);
    double midNear = StepRms(samples, middle, MusicRenderer.SampleRate / 50);
    double midRatio = Math.Abs(samples[middle] - samples[middle - 1]) / midNear;
    WavWriter.Write(Path.Combine(outDir, score.Name + ".wav"), samples, MusicRenderer.SampleRate);
    WavWriter.Write(Path.Combine(outDir, score.Name + ".twice.wav"), samples, MusicRenderer.SampleRate, repeats: 2);
    Console.WriteLine(string.Format(inv, "{0,-18} {1,9:0.00} {2,10:0} {3,10:0.00} {4,9:0.00} {5,10:0.0000} {6,10:0.0000} {7,6:0.00} {8,14:0.00}",
        score.Name, score.LengthSeconds, watch.Elapsed.TotalMilliseconds, 20 * Math.Log10(peak), MusicRenderer.RmsDb(samples), seam, near, near > 0 ? seam / near : 0, midRatio));
}
return failed == 0 ? 0 : 1;

// RMS of the sample-to-sample steps within n samples either side of sample at (the step into it
// excluded), reading the loop round: at 0 that is the end of the loop and its start.
static double StepRms(float[] s, int at, int n)
{
    double sum = 0;
    int count = 0;
    for (int k = -n; k < n; k++)
    {
        if (k == -1) continue;
        int i = (at + k + s.Length) % s.Length, j = (i + 1) % s.Length;
        sum += Math.Pow(s[j] - s[i], 2);
        count++;
    }
    return Math.Sqrt(sum / count);
}

static string FindMusicFolder()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
    {
        string candidate = Path.Combine(d.FullName, "content", "audio", "music");
        if (Directory.Exists(candidate)) return candidate;
    }
    throw new DirectoryNotFoundException("no content/audio/music above the working directory");
}
