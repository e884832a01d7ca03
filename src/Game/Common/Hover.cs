using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Common;

/// <summary>
/// The slow bob and sway of something hanging in the air (a hovering helicopter): its object rises
/// and sinks by <see cref="Height"/> and rolls by <see cref="Roll"/> degrees about where it was put.
/// Only the look moves; put it on a child that carries the shapes, so the body that is hit stays still.
/// </summary>
public sealed class Hover : Behaviour
{
    public float Height = 0.25f;
    public float Roll = 1.5f;

    /// <summary>Seconds of one rise and fall.</summary>
    public float Period = 3.2f;

    private Vector3 rest;
    private Quaternion restRotation;
    private float time;

    protected override void Awake()
    {
        rest = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        if (Period <= 0f) return;
        time += World.Clock.DeltaTime;
        float phase = time / Period * MathF.Tau;
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(phase) * Height, 0f);
        Transform.LocalRotation = restRotation * Rotations.Euler(0f, 0f, MathF.Sin(phase * 0.5f) * Roll);
    }
}
