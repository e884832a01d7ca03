using System.Numerics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// The stretch of a rectangle's side shared with a neighbour rectangle. Left and right are as seen
/// walking from the owning rectangle into <see cref="To"/> (x and z read as a plane, counter-clockwise positive).
/// </summary>
internal readonly struct NavPortal
{
    public NavPortal(int to, Vector3 left, Vector3 right)
    {
        To = to;
        Left = left;
        Right = right;
        Middle = (left + right) * 0.5f;
    }

    public int To { get; }
    public Vector3 Left { get; }
    public Vector3 Right { get; }
    public Vector3 Middle { get; }
}
