using System.Collections;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>
/// Types its text out one character at a time with a click from the sound source beside it: the
/// text it starts with is what it types. It types once in its life.
/// </summary>
public sealed class TypeWriter : Behaviour
{
    public Text? text;

    /// <summary>Seconds between characters.</summary>
    public float span = 0.2f;

    /// <summary>Seconds before the first character.</summary>
    public float delay = 0.5f;

    public bool playOnAwake = true;

    /// <summary>No typing click.</summary>
    public bool mute;

    public AudioSource? aud;

    /// <summary>The whole text to type.</summary>
    public string sentence = "";

    public Routine? typingRoutine;

    /// <summary>Start typing by itself when shown.</summary>
    public bool Movie;

    /// <summary>Every character is out.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Characters typed so far.</summary>
    public int Typed { get; private set; }

    protected override void Awake()
    {
        aud = GetComponent<AudioSource>();
        text ??= GetComponent<Text>();
        sentence = text?.Content ?? "";
        if (text is not null) text.Content = "";
    }

    protected override void OnEnable()
    {
        World.Logger.Info("wa-i");
        if (Movie) StartTypeing(delay, span);
    }

    protected override void Start()
    {
        if (Movie) StartTypeing(delay, span);
    }

    /// <summary>Types the text after <paramref name="delay"/> seconds, one character every <paramref name="span"/> seconds; only the first call types.</summary>
    public void StartTypeing(float delay, float span)
    {
        if (typingRoutine is not null) return;
        typingRoutine = StartRoutine(Typing(delay, span));
    }

    private IEnumerator Typing(float wait, float every)
    {
        yield return new WaitSeconds(wait);
        for (int i = 0; i < sentence.Length; i++)
        {
            Typed = i + 1;
            if (text is not null) text.Content = sentence[..Typed];
            if (!mute && aud is not null && !char.IsWhiteSpace(sentence[i])) aud.PlayOneShot(aud.Clip);
            yield return new WaitSeconds(every);
        }
        IsDone = true;
    }
}
