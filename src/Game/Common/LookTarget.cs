using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Common;

/// <summary>
/// Keeps its object turned toward a target every frame: the mission board's sign faces the player
/// wherever the player stands, a health bar faces whoever reads it. The turn is about the vertical
/// axis only, so a sign stays upright when the target is above or below it.
/// </summary>
public sealed class LookTarget : Behaviour
{
    public Transform? target;

    // After the target has moved for the frame, so the sign never lags a frame behind.
    protected override void LateUpdate()
    {
        if (target is null || target == null) return;
        var to = target.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.LookRotation(to);
    }
}
