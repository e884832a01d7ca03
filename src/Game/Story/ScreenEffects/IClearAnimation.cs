namespace NemuriOps.Game.Story;

/// <summary>The end-of-stage sequence that a stage's fade starts in the middle of its transition.</summary>
public interface IClearAnimation
{
    void PlayClearAnim();
}
