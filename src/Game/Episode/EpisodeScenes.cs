namespace NemuriOps.Game.Episode;

/// <summary>The names of the episode campaign's stage scenes.</summary>
public static class EpisodeScenes
{
    /// <summary>Stage 1-1: the city streets.</summary>
    public const string City1 = "CITY1";
}
