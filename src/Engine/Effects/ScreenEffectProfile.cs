namespace NemuriOps.Engine.Effects;

/// <summary>The settings of the screen effects one volume applies.</summary>
public sealed class ScreenEffectProfile
{
    public DepthOfFieldSettings DepthOfField { get; } = new();

    public FilmGrainSettings FilmGrain { get; } = new();
}
