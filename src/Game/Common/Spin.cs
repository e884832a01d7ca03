using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Common;

/// <summary>Turns its object steadily about a local axis (a rotor, a fan), in scaled time, so a paused game holds it still.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees a second.</summary>
    public float Speed = 360f;

    protected override void Update()
    {
        if (Axis.LengthSquared() < 1e-8f) return;
        Transform.Rotate(Vector3.Normalize(Axis), Speed * World.Clock.DeltaTime);
    }
}
