using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>A guide arrow toward the mission board: it rises for <see cref="interval"/> seconds, then falls as long, in a loop.</summary>
public sealed class LeadingToMissionBoard : Behaviour
{
    public enum UpDown
    {
        Up = 0,
        Down = 1,
    }

    private const float StepHeight = 0.01f;

    public float delta;
    public float interval = 2.0f;
    public UpDown updown = UpDown.Up;

    public void SetUpDown(UpDown newUpDown)
    {
        updown = newUpDown;
        delta = 0f;
    }

    protected override void FixedUpdate()
    {
        delta += World.Clock.FixedDeltaTime;
        Transform.Position += Vector3.UnitY * (updown == UpDown.Up ? StepHeight : -StepHeight);
        if (delta >= interval)
        {
            updown = updown == UpDown.Up ? UpDown.Down : UpDown.Up;
            delta = 0f;
        }
    }
}
