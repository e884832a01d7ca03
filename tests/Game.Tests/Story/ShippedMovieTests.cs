using System.Reflection;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Story;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Story;

/// <summary>Every shipped timeline and every scene's movie table, checked as the game will use them.</summary>
public class ShippedMovieTests
{
    private static readonly string[] EndCues = ["SceneALoad", "TutorialEnd", "TimelineEnd"];

    /// <summary>The hub and every map a mission plays in: the scenes with a timeline director.</summary>
    private static string[] DirectorScenes(World world) =>
        [GameManager.HubScene, .. Content.Missions.MissionContent.MapScenes(world.Resources.LoadAsset<MissionCatalog>(GameManager.MissionCatalogName)!)];

    /// <summary>A skip leaves a movie's last second to play: a cue that ends it must lie in that second.</summary>
    [Fact]
    public void Every_end_cue_lies_in_the_last_second_of_its_timeline()
    {
        using var run = new HubRun();
        var misplaced = new List<string>();
        int timelines = 0;
        foreach (var timeline in Timelines(run.World))
        {
            timelines++;
            foreach (var track in timeline.Tracks)
                foreach (var marker in track.Markers.Where(m => EndCues.Contains(m.Method)))
                    if (marker.Time < timeline.Duration - 1 || marker.Time > timeline.Duration)
                        misplaced.Add($"{timeline.Name}: {marker.Method} at {marker.Time} of {timeline.Duration} s");
        }
        Assert.True(timelines >= 10, $"only {timelines} timelines were found");
        Assert.Empty(misplaced);
    }

    /// <summary>
    /// In each scene, every movie its director can play binds every track to something there: caption
    /// tracks to a label with a line for each clip, markers to an object that answers them.
    /// </summary>
    [Fact]
    public void Every_movie_of_every_scene_binds_its_tracks_and_has_a_line_for_each_caption()
    {
        using var run = new HubRun();
        var faults = new List<string>();
        foreach (var scene in DirectorScenes(run.World))
        {
            run.World.Scenes.LoadScene(scene);
            run.Loop.Step();
            var director = run.World.FindWithTag("TimelineManager")!.GetComponent<TimelineManager>()!;
            // The maps keep an empty story director: the opening story is the hub's alone.
            var story = director.storyMovie?.Asset is null ? null : director.storyMovie;
            var movies = director.movieDictionary.SelectMany(e => e.Value.clear_failMovie).Append(story).OfType<TimelinePlayer>().Distinct();
            foreach (var movie in movies)
            {
                string at = $"{scene}/{movie.Name}";
                if (movie.Asset is not { } asset) { faults.Add($"{at}: no timeline"); continue; }
                // An opening holds game time at 0: a movie on game time would never move.
                if (!movie.UseUnscaledTime && !ReferenceEquals(movie, story)) faults.Add($"{at}: plays on game time");
                foreach (var track in asset.Tracks) faults.AddRange(Check(movie, track).Select(f => $"{at} ({asset.Name}) {track.Name}: {f}"));
            }
        }
        Assert.Empty(faults);
    }

    private static IEnumerable<string> Check(TimelinePlayer movie, TrackAsset track)
    {
        var binding = movie.GetBinding(track);
        if (track.BindingPath is not null && binding is null) yield return $"finds no \"{track.BindingPath}\"";
        if (CaptionTracks.IsCaption(track))
        {
            if (binding is not TimelineLabel label) { yield return "is not bound to a caption label"; yield break; }
            if (label.label is null) yield return "its label has no text to write to";
            foreach (var (language, lines) in new[] { ("shown", label.message), ("Japanese", label.Japanese) })
                if (lines is null || lines.texts.Length < track.Clips.Count)
                    yield return $"{track.Clips.Count} clips but {lines?.texts.Length ?? 0} {language} lines";
        }
        var target = binding switch { GameObject g => g, Component c => c.GameObject, _ => movie.GameObject };
        foreach (var marker in track.Markers)
            if (!target.Components.Any(c => Answers(c.GetType(), marker.Method)))
                yield return $"nothing on {target.Name} answers \"{marker.Method}\"";
    }

    private static bool Answers(Type type, string method) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.Name == method && m.GetParameters().Length <= 1);

    /// <summary>A keyed camera shot of a movie has the view it was placed for: nothing solid just in front of the lens.</summary>
    [Fact]
    public void No_keyed_shot_of_any_movie_looks_into_a_wall()
    {
        const float ClearView = 10f;
        using var run = new HubRun();
        var blocked = new List<string>();
        foreach (var scene in DirectorScenes(run.World))
        {
            run.World.Scenes.LoadScene(scene);
            run.Loop.Step();
            var physics = Engine.Physics.PhysicsWorld.Of(run.World);
            foreach (var movie in run.World.FindObjectsOfType<TimelinePlayer>())
                foreach (var track in movie.Asset?.Tracks.OfType<AnimationTrack>() ?? [])
                    foreach (var key in track.Clips.SelectMany(c => c.Keys))
                    {
                        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Engine.Math.Rotations.Euler(key.Rotation));
                        if (physics.Raycast(key.Position, forward, out var hit, ClearView))
                            blocked.Add($"{scene} {movie.Asset!.Name} {track.Name} at {key.Time} s: {hit.Collider.GameObject.Name} {hit.Distance:0.0} ahead");
                    }
        }
        Assert.Empty(blocked);
    }

    /// <summary>
    /// Each hub mission opens and closes with a movie, except the first lesson (the tutorial has its
    /// own timeline) and the third (its sentries live only until a timeline ends); each past mission
    /// goes home through its clear movie, and the gunship's mission brings it in its opening.
    /// </summary>
    [Fact]
    public void The_movie_tables_give_each_mission_the_movies_it_needs()
    {
        using var run = new HubRun();
        run.LoadHub();
        var missions = run.Manager!.MainMissions.OfType<MissionManager>().ToList();
        var faults = new List<string>();
        var tables = new Dictionary<int, (string Scene, MoviesArray Movies)>();
        foreach (var scene in DirectorScenes(run.World))
        {
            run.World.Scenes.LoadScene(scene);
            run.Loop.Step();
            foreach (var entry in run.World.FindWithTag("TimelineManager")!.GetComponent<TimelineManager>()!.movieDictionary)
                tables[entry.Key] = (scene, entry.Value);
        }

        foreach (var mission in missions)
        {
            int id = mission.MissionID;
            bool listed = tables.TryGetValue(id, out var found);
            var (clear, opening) = listed ? (Timeline(found.Movies, 0), Timeline(found.Movies, 1)) : (null, null);
            if (id is 101 or 103)
            {
                if (listed) faults.Add($"{id} has movies");
            }
            else if (MissionId.IsPastMission(id))
            {
                if (clear is null) faults.Add($"{id} has no clear movie");
                else if (!clear.Tracks.SelectMany(t => t.Markers).Any(m => m.Method == "SceneALoad")) faults.Add($"{id}: {clear.Name} does not lead back to the hub");
                if (mission.bossHeli.Length > 0 && opening?.Tracks.SelectMany(t => t.Markers).Any(m => m.Method == "BossInstantiate") != true)
                    faults.Add($"{id}: no opening brings its boss in");
            }
            else if (clear is null || opening is null) faults.Add($"{id} lacks its {(clear is null ? "clear movie" : "opening")}");
            else if (found.Scene != GameManager.HubScene) faults.Add($"{id} is listed in {found.Scene}");
        }
        Assert.Empty(faults);
    }

    private static TimelineAsset? Timeline(MoviesArray movies, int index) =>
        index < movies.clear_failMovie.Length ? movies.clear_failMovie[index]?.Asset : null;

    private static IEnumerable<TimelineAsset> Timelines(World world)
    {
        foreach (var file in Directory.GetFiles(ContentPaths.Of(world, "timelines"), "*.json"))
            yield return world.Resources.LoadAsset<TimelineAsset>(Path.GetFileNameWithoutExtension(file))
                ?? throw new InvalidOperationException($"{file} is not registered under its file name");
    }
}
