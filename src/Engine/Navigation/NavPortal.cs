using System.Numerics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// The stretch of a rectangle's side shared with a neighbour rectangle. Left and right are as seen
/// walking from the owning rectangle into <see cref="To"/> (x and z read as a plane, counter-clockwise positive).
/// </summary>
internal readonly record struct NavPortal(int To, Vector3 Left, Vector3 Right)
{
    public Vector3 Middle => (Left + Right) * 0.5f;
}
