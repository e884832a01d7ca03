using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>
/// A black panel that clears when it is shown: from opaque to transparent over one second. Once it has
/// been hidden, the next showing runs the other way (towards opaque), which it already is, so the panel
/// stays black: the second showing is a black-out.
/// </summary>
public sealed class AnimBlackOut : Behaviour
{
    public Image? Panel;
    public Color color;

    /// <summary>Darkening (armed by a hide) / clearing.</summary>
    public bool start;
    public bool end;

    public float red, green, blue, alpha;

    private bool running;

    protected override void OnEnable()
    {
        if (Panel is not null) color = Panel.Color;
        var own = GetComponent<Image>();
        var c = own?.Color ?? color;
        (red, green, blue) = (c.R, c.G, c.B);
        alpha = 1f;
        end = !start;
        running = true;
    }

    protected override void OnDisable()
    {
        start = true;
        end = false;
        running = false;
    }

    protected override void Update()
    {
        if (!running || Panel is null) return;
        float dt = World.Clock.DeltaTime;
        alpha += start ? dt : -dt;
        if (start ? alpha >= 1f : alpha <= 0f) running = false;
        Panel.Color = new Color(red, green, blue, System.Math.Clamp(alpha, 0f, 1f));
    }
}
