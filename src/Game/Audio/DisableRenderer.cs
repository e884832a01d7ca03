using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Audio;

/// <summary>Hides its object's renderer when play starts (helpers seen only while editing a scene).</summary>
public sealed class DisableRenderer : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r is not null) r.Enabled = false;
    }
}
