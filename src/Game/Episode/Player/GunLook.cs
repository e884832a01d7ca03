using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Turns a gun model towards a soldier standing in its trigger, and back to its rest pose in the hand
/// when he leaves. The model's forward runs out of its stock, so it is pointed from the soldier to
/// the gun, tilted a tenth of the model's up off that line.
/// </summary>
public sealed class GunLook : Behaviour, ITriggerReceiver
{
    /// <summary>The model's local turn in the hand, in degrees.</summary>
    public static readonly Vector3 RestAngles = new(-73.556f, 292.101f, -106.99f);

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        var way = Transform.Position - other.Transform.Position - Transform.Up * 0.1f;
        if (way.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(way));
        World.Logger.Info("ぬ");
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Enemy")) Transform.LocalRotation = Rotations.Euler(RestAngles);
    }
}
