namespace NemuriOps.Engine.Cameras;

/// <summary>One ring of an orbit camera: its height above the target and its radius.</summary>
public readonly record struct OrbitRing(float Height, float Radius);
