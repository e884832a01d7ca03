using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Audio;

/// <summary>Plays its object's sound once when it starts (a falling shell, a one-off effect).</summary>
public sealed class Sound : Behaviour
{
    public AudioSource? shell;

    protected override void Start()
    {
        shell = GetComponent<AudioSource>();
        shell?.Play();
    }
}
