using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Audio.Music;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Audio;

/// <summary>
/// Registers every score under content/audio/music as a music clip named after the score. A clip is
/// rendered the first time its samples are needed (on a worker thread, once a sound device exists),
/// so loading the game reads the scores but renders nothing.
/// </summary>
public static class MusicContent
{
    /// <summary>Reads the scores and registers their clips; a score that cannot be read stops start-up with its file and fault.</summary>
    public static IReadOnlyList<MusicScore> Register(World world)
    {
        string folder = ContentPaths.Of(world, "audio", "music");
        var scores = new List<MusicScore>();
        if (!Directory.Exists(folder))
        {
            world.Logger.Error($"music folder {folder} is missing: the game plays without music");
            return scores;
        }
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var score = MusicScoreReader.Load(path);
            if (world.Resources.LoadAsset<object>(score.Name) is not null)
                throw new MusicScoreException($"{Path.GetFileName(path)}: another asset is already named \"{score.Name}\"");
            world.Resources.RegisterAsset(score.Name, Clip(score));
            scores.Add(score);
        }
        return scores;
    }

    public static AudioClip Clip(MusicScore score) =>
        new(score.Name, MusicRenderer.SampleCount(score), MusicRenderer.SampleRate, () => MusicRenderer.Render(score));
}
