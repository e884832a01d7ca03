namespace NemuriOps.Engine.Cameras;

/// <summary>What a virtual camera's lens gives the main camera: vertical field of view (degrees) and clip planes.</summary>
public readonly record struct LensSettings(float FieldOfView = 60f, float NearClip = 0.3f, float FarClip = 1000f)
{
    public static readonly LensSettings Default = new(60f, 0.3f, 1000f);

    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new(
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        a.NearClip + (b.NearClip - a.NearClip) * t,
        a.FarClip + (b.FarClip - a.FarClip) * t);
}
