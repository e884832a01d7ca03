using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Tests.Animation;

/// <summary>A test world with one animated object that records the cues its clips call.</summary>
internal sealed class AnimatorRig : IDisposable
{
    public AnimatorRig(AnimatorController controller)
    {
        World = new TestWorld();
        Body = new GameObject("body");
        Cues = Body.AddComponent<CueRecorder>();
        Animator = Body.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public TestWorld World { get; }
    public GameObject Body { get; }
    public Animator Animator { get; }
    public CueRecorder Cues { get; }

    public void Frames(int n = 1) => World.Frames(n);

    /// <summary>Runs frames of <paramref name="frameTime"/> seconds.</summary>
    public void Frames(int n, float frameTime)
    {
        for (int i = 0; i < n; i++) World.Loop.Step(frameTime);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    public string State => Animator.GetCurrentStateInfo(0).Name;

    public void Dispose() => World.Dispose();

    /// <summary>A controller with one looping or one-shot state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController("single");
        c.BaseLayer.AddState(clip);
        return c;
    }
}

/// <summary>Answers the cue names the tests use and counts each call.</summary>
internal sealed class CueRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Action? OnReplay;

    public int Count(string name) => Calls.Count(c => c == name);

    public void Tick() => Calls.Add("Tick");
    public void Loop() => Calls.Add("Loop");
    public void Begin() => Calls.Add("Begin");
    public void Middle() => Calls.Add("Middle");
    public void End() => Calls.Add("End");
    public void Say(string line) => Calls.Add("Say " + line);
    public void Replay()
    {
        Calls.Add("Replay");
        OnReplay?.Invoke();
    }
}
