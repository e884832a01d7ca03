namespace NemuriOps.Engine.Effects;

/// <summary>Film grain over the picture: intensity 0..1 and grain size in pixels.</summary>
public sealed class FilmGrainSettings
{
    public bool Override { get; set; } = true;

    public bool Enabled { get; set; }

    public float Intensity { get; set; }

    public float Size { get; set; } = 1.5f;
}
