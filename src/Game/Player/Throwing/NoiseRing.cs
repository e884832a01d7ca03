using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Player;

/// <summary>
/// A ring on the ground around a landed coin or canister, as wide as the distance within which
/// soldiers hear it; it fades out after a moment. Shown again on every new landing.
/// </summary>
public sealed class NoiseRing : Behaviour
{
    private const int Segments = 48;

    /// <summary>Hearing distance the ring shows.</summary>
    public float Radius = 10f;

    /// <summary>How long a landing shows the ring, in seconds of game time.</summary>
    public float ShowSeconds = 2.5f;

    public Color RingColor = new(1f, 0.85f, 0.3f, 0.8f);

    private readonly Vector3[] points = new Vector3[Segments];
    private LineRenderer? line;
    private float shownFor = float.PositiveInfinity;

    /// <summary>Seconds the current showing has left; zero when hidden.</summary>
    public float Remaining => MathF.Max(0f, ShowSeconds - shownFor);

    public bool Showing => line is not null && line.Enabled;

    protected override void Awake()
    {
        // The ring lives on an object of its own that does not turn with the rolling coin.
        var holder = new GameObject(World, "NoiseRing");
        line = holder.AddComponent<LineRenderer>();
        line.Loop = true;
        line.StartWidth = line.EndWidth = 0.12f;
        line.StartColor = line.EndColor = RingColor;
        line.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (line is not null) Destroy(line.GameObject);
    }

    /// <summary>Shows the ring around the object's landing point, laid on the ground below it.</summary>
    public void Show()
    {
        if (line is null) return;
        var at = Transform.Position;
        // On the surface under the object (past the object's own layer), so the ring is neither
        // hidden inside the floor nor floating.
        int mask = Physics.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        float y = Physics.Raycast(at + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 3f, mask) ? hit.Point.Y : at.Y;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            points[i] = new Vector3(at.X + Radius * MathF.Cos(a), y + 0.05f, at.Z + Radius * MathF.Sin(a));
        }
        line.SetPositions(points);
        line.StartColor = line.EndColor = RingColor;
        line.Enabled = true;
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (line is null || !line.Enabled) return;
        shownFor += World.Clock.DeltaTime;
        if (shownFor >= ShowSeconds)
        {
            line.Enabled = false;
            return;
        }
        // Fade over the last third.
        float left = (ShowSeconds - shownFor) / (ShowSeconds / 3f);
        line.StartColor = line.EndColor = RingColor.WithAlpha(RingColor.A * MathF.Min(1f, left));
    }
}
