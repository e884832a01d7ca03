using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Audio;

/// <summary>
/// A scene's background music on the sound source of its object: the main theme from the start, fades
/// in and out, and the switch to the game-over music (the main theme fades to silence, then the
/// game-over music fades up to the starting volume). A fade of 0 seconds is a cut.
/// </summary>
public sealed class SceneBGM : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? MainBGM;
    public AudioClip? GameOverBGM;
    public bool isFadeIn;
    public bool isFadeOut;

    /// <summary>Seconds into the fade in / out.</summary>
    public float FadeInDelta;
    public float FadeOutdelta;

    /// <summary>Fade lengths in seconds.</summary>
    public int FadeInTime = 3;
    public int FadeOutTime = 2;

    /// <summary>The source's volume at start: where fades in end.</summary>
    public float BaseVolume;

    /// <summary>Switch to the game-over music once the main theme is silent.</summary>
    public bool IsTransition;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null)
        {
            World.Logger.Warning($"{GameObject.Name}: SceneBGM has no sound source");
            return;
        }
        audioSource.Clip = MainBGM;
        audioSource.Play();
        BaseVolume = audioSource.Volume;
        // Rendered ahead, so the switch after a failure does not wait for it.
        if (GameOverBGM is not null) AudioSystem.Of(World).Prepare(GameOverBGM);
    }

    public void FadeOut()
    {
        FadeOutdelta = 0f;
        isFadeOut = true;
    }

    public void GameOverSound()
    {
        FadeOut();
        IsTransition = true;
    }

    public void FadeIn()
    {
        FadeInDelta = 0f;
        isFadeIn = true;
    }

    protected override void Update()
    {
        if (audioSource is null) return;
        float dt = World.Clock.DeltaTime;
        if (isFadeIn)
        {
            FadeInDelta += dt;
            if (FadeInDelta >= FadeInTime)
            {
                FadeInDelta = FadeInTime;
                isFadeIn = false;
            }
            audioSource.Volume = BaseVolume * Share(FadeInDelta, FadeInTime);
        }
        if (isFadeOut)
        {
            FadeOutdelta += dt;
            if (FadeOutdelta >= FadeOutTime)
            {
                FadeOutdelta = FadeOutTime;
                audioSource.Stop();
                isFadeOut = false;
            }
            audioSource.Volume = BaseVolume * (1f - Share(FadeOutdelta, FadeOutTime));
        }
        if (IsTransition && audioSource.Volume <= 0f)
        {
            audioSource.Clip = GameOverBGM;
            audioSource.Play();
            FadeIn();
            IsTransition = false;
        }
    }

    // How far a fade has come, 0..1; a fade of no length is already complete.
    private static float Share(float delta, int length) => length <= 0 ? 1f : System.Math.Clamp(delta / length, 0f, 1f);
}
