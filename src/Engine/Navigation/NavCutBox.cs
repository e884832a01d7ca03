using System.Numerics;

namespace NemuriOps.Engine.Navigation;

/// <summary>A box cut out of a walkable surface: its centre, half size and turn in the world.</summary>
internal readonly record struct NavCutBox(Vector3 Centre, Vector3 Half, Quaternion Rotation);
