namespace NemuriOps.Engine.Animation;

/// <summary>Writes a clip's skeleton pose at <paramref name="phase"/> (0 at the start, 1 at the end) into <paramref name="pose"/>, which starts at rest.</summary>
public delegate void PoseSampler(float phase, SkeletonPose pose);
