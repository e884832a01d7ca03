namespace NemuriOps.Engine.Cameras;

/// <summary>The curve of a blend from one view to the next.</summary>
public enum CameraBlendStyle
{
    Cut,
    EaseInOut,
    Linear,
    EaseIn,
    EaseOut,
    HardIn,
    HardOut,
}
