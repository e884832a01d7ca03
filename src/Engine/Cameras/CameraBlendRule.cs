namespace NemuriOps.Engine.Cameras;

/// <summary>
/// The blend to use between two named virtual cameras (their object names); <see cref="Any"/> in
/// either place matches every camera. The most specific rule wins.
/// </summary>
public sealed record CameraBlendRule(string From, string To, CameraBlend Blend)
{
    public const string Any = "*";
}
