using NemuriOps.Engine.Video;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

// The story movies the keeper plays over the menu: the introduction on the first visit, and after
// three stages a movie of its own, once. The result window waits until the movie is over.
public partial class GameSystemLeader
{
    /// <summary>A stage followed by a story movie, and the flag that says it has been seen.</summary>
    internal sealed record AfterMovie(string Scene, string SeenKey);

    private static readonly AfterMovie[] AfterMovies =
    [
        new(GameUserData.Stage1_1, GameUserData.STAGE1_1_AFTER_MOVIE),
        new(GameUserData.Stage1_5, GameUserData.STAGE1_5_AFTER_MOVIE),
        new(GameUserData.Stage1_4, GameUserData.STAGE1_4_AFTER_MOVIE),
    ];

    internal static AfterMovie? AfterMovieOf(string sceneName) => Array.Find(AfterMovies, m => m.Scene == sceneName);

    private VideoClip? ClipOf(AfterMovie movie) => movie.Scene switch
    {
        GameUserData.Stage1_1 => RATAssistClip,
        GameUserData.Stage1_5 => CATMeetingClip,
        _ => Bridge_CATvsRAT,
    };

    /// <summary>Plays <paramref name="clip"/> over everything, in the keeper's movie frame.</summary>
    public void VideoOn(VideoClip clip)
    {
        PopCanvas?.SetActive(true);
        VideoBackScreen?.SetActive(true);
        ResultPop?.SetActive(false);
        if (videoPlayer is null) return;
        videoPlayer.Clip = clip;
        videoPlayer.Play();
        NoteEvent("Video:" + clip.Name);
    }

    /// <summary>The movie has reached its end: the frame goes, and a pending result is shown.</summary>
    public void VideoEnd(VideoPlayer vp)
    {
        vp.Stop();
        VideoBackScreen?.SetActive(false);
        PopCanvas?.SetActive(false);
        if (isReturn)
        {
            // Rated again for the window; the grade was stored with the report.
            TellClearState(time, averageTime, HP, MaxHP, find);
            ShowResult();
        }
        ConsumeReport();
    }
}
