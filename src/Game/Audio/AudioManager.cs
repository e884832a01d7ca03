using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Audio;

/// <summary>Sets and plays a music clip on the sound source of its object (the persistent leader's).</summary>
public sealed class AudioManager : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? pianoClip;
    public AudioClip? finalClip;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    public void SetBGM(AudioClip? clip)
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource is null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
