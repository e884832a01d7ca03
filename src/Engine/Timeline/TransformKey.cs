using System.Numerics;

namespace NemuriOps.Engine.Timeline;

/// <summary>A pose at a time of an animation clip (seconds from the clip's start); rotation as Euler degrees.</summary>
public readonly record struct TransformKey(double Time, Vector3 Position, Vector3 Rotation);
