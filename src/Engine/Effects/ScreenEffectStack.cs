using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Effects;

/// <summary>
/// The screen-effect engine service: combines the enabled volumes and the camera's monochrome
/// filter into one <see cref="ScreenEffectState"/> for the window. Created by the first volume.
/// </summary>
public sealed class ScreenEffectStack : IEngineService
{
    private readonly World world;
    private readonly List<ScreenEffectVolume> volumes = new();
    private long stamp;

    private ScreenEffectStack(World world) => this.world = world;

    public static ScreenEffectStack Of(World world) => world.GetService<ScreenEffectStack>() ?? world.AddService(new ScreenEffectStack(world));

    internal void Add(ScreenEffectVolume v)
    {
        v.EnableStamp = ++stamp;
        if (!volumes.Contains(v)) volumes.Add(v);
    }

    internal void Remove(ScreenEffectVolume v) => volumes.Remove(v);

    public void Run(EnginePhase phase) { }

    /// <summary>The effects for a picture seen through <paramref name="camera"/> (the main camera when null).</summary>
    public ScreenEffectState Evaluate(Camera? camera = null)
    {
        camera ??= Camera.MainOf(world);
        var s = ScreenEffectState.None;
        ScreenEffectVolume? last = null;
        // Lowest priority first, so the highest has the last word.
        for (int pass = 0; pass < volumes.Count; pass++)
        {
            ScreenEffectVolume? next = null;
            foreach (var v in volumes)
            {
                if (!v.IsActiveAndEnabled || v.Weight <= 0f) continue;
                if (last is not null && !After(v, last)) continue;
                if (next is null || After(next, v)) next = v;
            }
            if (next is null) break;
            last = next;
            s = Apply(s, next);
        }
        if (camera is not null)
        {
            // Evaluated every frame by the window: indexed, since a foreach over the interface allocates.
            var components = camera.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not MonochromeFilter m || !m.IsActiveAndEnabled) continue;
                if (m.Strength > s.Monochrome) s = s with { Monochrome = System.Math.Clamp(m.Strength, 0f, 1f), MonochromeTint = m.Tint };
            }
        }
        return s;
    }

    private static bool After(ScreenEffectVolume a, ScreenEffectVolume b) =>
        a.Priority != b.Priority ? a.Priority > b.Priority : a.EnableStamp > b.EnableStamp;

    private static ScreenEffectState Apply(ScreenEffectState s, ScreenEffectVolume v)
    {
        float w = v.Weight;
        var dof = v.Profile.DepthOfField;
        if (dof.Override)
        {
            s = s with
            {
                DepthOfField = dof.Enabled,
                FocusDistance = s.FocusDistance + (dof.FocusDistance - s.FocusDistance) * w,
                BlurStrength = dof.Enabled ? s.BlurStrength + (dof.Strength - s.BlurStrength) * w : 0f,
            };
        }
        var grain = v.Profile.FilmGrain;
        if (grain.Override)
        {
            float target = grain.Enabled ? grain.Intensity : 0f;
            s = s with
            {
                GrainIntensity = s.GrainIntensity + (target - s.GrainIntensity) * w,
                GrainSize = s.GrainSize + (grain.Size - s.GrainSize) * w,
            };
        }
        return s;
    }
}
