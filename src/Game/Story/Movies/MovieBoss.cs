using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Story;

/// <summary>The cue receiver of the boss walking in a movie: each foot coming down plays the step sound.</summary>
public sealed class MovieBoss : Behaviour
{
    public AudioSource? audioSource;

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    public void RightOnLeftOff() => Step();

    public void LeftOnRightOff() => Step();

    public void EndOfWalk() { }

    public void FootStep() { }

    private void Step() => audioSource?.PlayOneShot(audioSource.Clip);
}
