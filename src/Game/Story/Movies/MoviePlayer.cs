using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Story;

/// <summary>
/// The cue receiver of a character acting in a movie: its clips' footstep cues play a step, and the
/// cues its clips share with the playable character are heard and do nothing here.
/// </summary>
public sealed class MoviePlayer : Behaviour
{
    public AudioSource? source;

    protected override void Awake() => source ??= GetComponent<AudioSource>();

    public void PlayFootstepSE() => source?.PlayOneShot(source.Clip);

    public void StartWalk() { }
    public void StartAim() { }
    public void StartIdle() { }
    public void StartCrouch() { }
    public void SleepEnd() { }
    public void IncreaseCount() { }
    public void SearchStart() { }
    public void SearchEnd() { }
}
