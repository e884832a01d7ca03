using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A movie set's own sun and sky: while the set stands (its movie plays), the light on this object is
/// the only one, so the movie is lit as it was made whatever scene it plays over; the scene's lights
/// come back when the set goes.
/// </summary>
public sealed class MovieSetLight : Behaviour
{
    private readonly List<Light> dimmed = new();

    protected override void OnEnable()
    {
        var own = GetComponent<Light>();
        foreach (var light in World.FindObjectsOfType<Light>())
        {
            if (ReferenceEquals(light, own) || !light.Enabled) continue;
            light.Enabled = false;
            dimmed.Add(light);
        }
    }

    protected override void OnDisable()
    {
        foreach (var light in dimmed)
            if (light != null && !light.IsDestroyed) light.Enabled = true;
        dimmed.Clear();
    }
}
