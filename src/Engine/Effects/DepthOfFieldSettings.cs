namespace NemuriOps.Engine.Effects;

/// <summary>The background blur: on or off, the distance that stays sharp and how strong the blur is.</summary>
public sealed class DepthOfFieldSettings
{
    /// <summary>Whether this volume has a say about the effect at all.</summary>
    public bool Override { get; set; } = true;

    public bool Enabled { get; set; }

    public float FocusDistance { get; set; } = 4f;

    /// <summary>Blur strength, 0..1.</summary>
    public float Strength { get; set; } = 0.6f;
}
