using System.Numerics;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Where a thrown or pushed body is <c>time</c> seconds after it left <c>start</c>, under gravity scaled
/// by <c>gravityScale</c>: pushed by a force over one physics step, or launched at a velocity.
/// </summary>
public static class TrajectoryCalculate
{
    public static Vector3 Force(Vector3 start, Vector3 force, float mass, Vector3 gravity, float gravityScale, float time, float fixedStep = 0.02f) =>
        start + force / mass * fixedStep * time + 0.5f * gravity * gravityScale * time * time;

    public static Vector3 Velocity(Vector3 start, Vector3 velocity, Vector3 gravity, float gravityScale, float time) =>
        start + velocity * time + 0.5f * gravity * gravityScale * time * time;
}
