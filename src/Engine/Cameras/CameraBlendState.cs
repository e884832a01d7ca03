namespace NemuriOps.Engine.Cameras;

/// <summary>A blend in progress: from a frozen pose to the live view of the new camera.</summary>
public sealed class CameraBlendState
{
    internal CameraBlendState(CameraState from, VirtualCameraBase? fromCamera, VirtualCameraBase to, CameraBlend blend)
    {
        From = from;
        FromCamera = fromCamera;
        To = to;
        Blend = blend;
    }

    /// <summary>The pose the blend leaves (what was shown when it began).</summary>
    public CameraState From { get; }

    public VirtualCameraBase? FromCamera { get; }

    public VirtualCameraBase To { get; }

    public CameraBlend Blend { get; }

    public float Elapsed { get; internal set; }

    public float Duration => Blend.Time;

    /// <summary>0 at the start, 1 when done.</summary>
    public float Weight => Blend.Evaluate(Duration <= 0 ? 1f : Elapsed / Duration);

    public bool IsComplete => Elapsed >= Duration;
}
