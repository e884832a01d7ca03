using System.Collections;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>
/// A timed full-screen fade on a panel image: in (the panel clears) or out (it darkens) over
/// <see cref="fadeTime"/> seconds, and the stage transition, an animation that calls
/// <see cref="MiddleAnim"/> half way and <see cref="EndFadeInOut"/> at its end. A fade of 0 seconds is
/// a cut; the panel's alpha stays within 0..1.
/// </summary>
public sealed class Fade : Behaviour
{
    public const string In = "FadeIn";
    public const string Out = "FadeOut";

    /// <summary>The fade panel.</summary>
    public Image? fadeObj;

    /// <summary>Game time the fade started.</summary>
    public float startTime;

    /// <summary>Seconds.</summary>
    public int fadeTime = 1;

    /// <summary>The colour last written.</summary>
    public Color alpha;

    /// <summary>"FadeIn", "FadeOut" or empty.</summary>
    public string fadeStart = "";

    /// <summary>The panel's colour at start.</summary>
    public Color StartCol;

    public bool transition;
    public int stage;

    /// <summary>Started by the middle of the transition; found on this object when not set.</summary>
    public IClearAnimation? goalAnimation;

    public bool End;

    /// <summary>The transition animation, enabled by <see cref="Transition"/>.</summary>
    public Animator? anim;

    protected override void Start()
    {
        if (fadeObj is not null) StartCol = fadeObj.Color;
        goalAnimation ??= GetComponent<IClearAnimation>();
        anim ??= GetComponent<Animator>();
    }

    public void FadeIn()
    {
        World.Logger.Info("FadeIn");
        ShowPanel();
        startTime = World.Clock.Time;
        fadeStart = In;
        Step();
    }

    public void FadeOut()
    {
        World.Logger.Info("FadeOut処理");
        ShowPanel();
        fadeStart = Out;
        startTime = World.Clock.Time;
        Step();
    }

    /// <summary>
    /// Shows the panel and starts the transition (called when a stage's goal is reached). Without an
    /// animation of its own the panel darkens over <see cref="fadeTime"/>, the middle cue runs behind
    /// the dark, and it clears again over the same time.
    /// </summary>
    public void Transition()
    {
        ShowPanel();
        if (anim is not null) anim.Enabled = true;
        else if (!transition) StartRoutine(DarkenAndClear());
    }

    private IEnumerator DarkenAndClear()
    {
        transition = true;
        FadeOut();
        yield return new Engine.Routines.WaitSeconds(fadeTime);
        MiddleAnim();
        FadeIn();
        yield return new Engine.Routines.WaitSeconds(fadeTime);
        fadeStart = "";
        EndFadeInOut();
        End = true;
        transition = false;
    }

    /// <summary>Cue at the end of the transition: the panel goes.</summary>
    public void EndFadeInOut() => fadeObj?.GameObject.SetActive(false);

    /// <summary>Cue in the middle of the transition: the clear sequence starts behind it.</summary>
    public void MiddleAnim() => goalAnimation?.PlayClearAnim();

    protected override void Update() => Step();

    private void Step()
    {
        if (fadeObj is null || fadeStart.Length == 0) return;
        float t = fadeTime <= 0 ? 1f : (World.Clock.Time - startTime) / fadeTime;
        float a = fadeStart == In ? 1f - t : t;
        alpha = StartCol with { A = System.Math.Clamp(a, 0f, 1f) };
        fadeObj.Color = alpha;
    }

    private void ShowPanel()
    {
        if (fadeObj is null) return;
        // The panel's canvas may itself be hidden between fades.
        for (var t = fadeObj.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
    }
}
