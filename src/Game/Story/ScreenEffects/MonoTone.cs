using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;

namespace NemuriOps.Game.Story;

/// <summary>
/// Turns its camera's picture to greys while enabled, through the camera's monochrome filter (the one
/// the radar switches; made, switched off, when the camera has none).
/// </summary>
public sealed class MonoTone : Behaviour
{
    public MonochromeFilter? monoTone;

    protected override void OnEnable()
    {
        monoTone ??= Filter();
        if (monoTone is not null) monoTone.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (monoTone is { IsDestroyed: false }) monoTone.Enabled = false;
    }

    private MonochromeFilter? Filter()
    {
        var f = GetComponent<MonochromeFilter>();
        if (f is not null) return f;
        f = GameObject.AddComponent<MonochromeFilter>();
        f.Enabled = false;
        return f;
    }
}
