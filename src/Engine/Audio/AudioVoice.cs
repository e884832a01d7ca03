namespace NemuriOps.Engine.Audio;

/// <summary>One clip sounding from a source: its main clip or one of its overlapping one-shots.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool OneShot;
    public float VolumeScale = 1f;
    public float Position;
    public bool Paused;

    /// <summary>Held by the player's pause: an effect that was sounding when the game paused.</summary>
    public bool HeldByPause;

    public bool Ended;
}
