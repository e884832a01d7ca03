using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>What a mixer gets each evaluated frame: the bound object and one weight per clip, in clip order.</summary>
public readonly ref struct MixFrame
{
    internal MixFrame(TimelinePlayer player, TrackAsset track, EngineObject? binding, ReadOnlySpan<float> weights, double time)
    {
        Player = player;
        Track = track;
        Binding = binding;
        Weights = weights;
        Time = time;
    }

    public TimelinePlayer Player { get; }

    public TrackAsset Track { get; }

    /// <summary>The bound object (a scene object or a component), or null.</summary>
    public EngineObject? Binding { get; }

    public ReadOnlySpan<float> Weights { get; }

    public double Time { get; }

    public int InputCount => Weights.Length;

    public float GetInputWeight(int index) => Weights[index];
}
