namespace NemuriOps.Engine.Timeline;

/// <summary>Applies a track's clips to its bound object; made once per player and track.</summary>
public abstract class TrackMixer
{
    /// <summary>Called on every evaluated frame while the player plays (and on explicit evaluations).</summary>
    public abstract void ProcessFrame(in MixFrame frame);

    /// <summary>Called when the player stops.</summary>
    public virtual void OnStop(TimelinePlayer player, Core.EngineObject? binding) { }
}
