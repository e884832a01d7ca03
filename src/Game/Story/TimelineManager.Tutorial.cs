using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Story;

// What the mission flow hands the tutorial timeline.
public partial class TimelineManager
{
    public const string InvisibleWallTrack = "InvisibleWallTrack";

    /// <summary>Binds <paramref name="obj"/> (a tutorial wall) into the tutorial timeline; the last wall bound wins.</summary>
    public void TimelineBindingSet(GameObject? obj)
    {
        if (tutorialDirector is not { } director || director == null || director.Asset is null)
        {
            World.Logger.Info("TimelineBindingSet: there is no tutorial timeline to bind the wall into");
            return;
        }
        // The output's source is its track: without one there is nothing to bind to.
        if (director.Asset.FindTrack(InvisibleWallTrack) is not { } track)
        {
            World.Logger.Info("Null_Source");
            World.Logger.Info($"TimelineBindingSet: {director.Asset.Name} has no output \"{InvisibleWallTrack}\"");
            return;
        }
        if (obj is null) World.Logger.Info("Null_Obj");
        director.SetBinding(track, obj);
    }
}
