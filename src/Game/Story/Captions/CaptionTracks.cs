using NemuriOps.Engine.Timeline;

namespace NemuriOps.Game.Story;

/// <summary>The game's track types that timeline files may name, registered with the engine's timeline reader.</summary>
public static class CaptionTracks
{
    public static TimelineTrackTypes Register(TimelineTrackTypes types)
    {
        types.Register(TutorialTrack.TypeName, n => new TutorialTrack(n));
        types.Register(Subtitle2Track.TypeName, n => new Subtitle2Track(n));
        return types;
    }

    public static bool IsCaption(TrackAsset track) => track is TutorialTrack or Subtitle2Track;
}
