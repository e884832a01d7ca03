/*
 * Orbits the camera around Focus, holding its place as yaw and pitch in degrees plus a distance.
 * Start derives these from where the camera stands, so Focus must be set before it runs.
 * LateUpdate then applies drags and axes and rebuilds the position, overwriting one set elsewhere.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;

namespace NemuriOps.Content.Demo;

/// <summary>Lets a finger (or the mouse) drag the demo camera around its focus point, and WASD slide the focus.</summary>
public sealed class DemoOrbitCamera : Behaviour
{
    private float yaw;
    private float pitch;
    private float distance;

    public Vector3 Focus { get; set; }

    /// <summary>Degrees per pixel dragged.</summary>
    public float DragSpeed { get; set; } = 0.25f;

    protected override void Start()
    {
        var offset = Transform.Position - Focus;
        distance = offset.Length();
        yaw = MathF.Atan2(offset.X, offset.Z) * Rotations.Rad2Deg;
        // The floor under the divisor keeps a camera standing on Focus from giving 0/0, which is
        // NaN. An offset of (0, 5, -10) gives distance 11.18, yaw 180 and pitch about 26.6.
        pitch = MathF.Asin(offset.Y / MathF.Max(distance, 1e-4f)) * Rotations.Rad2Deg;
    }

    protected override void LateUpdate()
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Moved) continue;
            yaw += t.DeltaPosition.X * DragSpeed;
            pitch = System.Math.Clamp(pitch - t.DeltaPosition.Y * DragSpeed, 5f, 80f);
        }
        // Yaw points from Focus to the camera, so forward is its negation: yaw 180 gives (0, 0,
        // 1).
        var flatForward = Vector3.Normalize(new Vector3(-MathF.Sin(yaw * Rotations.Deg2Rad), 0, -MathF.Cos(yaw * Rotations.Deg2Rad)));
        var right = new Vector3(flatForward.Z, 0, -flatForward.X);
        float step = 6f * World.Clock.DeltaTime;
        Focus += (flatForward * input.GetAxis("Vertical") + right * input.GetAxis("Horizontal")) * step;

        float p = pitch * Rotations.Deg2Rad, y = yaw * Rotations.Deg2Rad;
        var offset = new Vector3(MathF.Cos(p) * MathF.Sin(y), MathF.Sin(p), MathF.Cos(p) * MathF.Cos(y)) * distance;
        Transform.Position = Focus + offset;
        Transform.LookAt(Focus);
    }
}
