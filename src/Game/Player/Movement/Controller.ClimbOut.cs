using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Player;

// A swimmer held against a quay or a bridge he could stand on climbs out onto it (SwimClimbOut).
public partial class Controller
{
    private readonly SwimClimbOut climbOut = new();

    // The pad's push of the last walking or running frame, in world space.
    private Vector3 lastPush;

    /// <summary>A climb out of the water is under way.</summary>
    public bool IsClimbingOut => climbOut.Climbing;

    // After a swimming frame's move: blocked by a wall while pushing into it, look for a ledge to climb.
    private void TryClimbOut()
    {
        if (state != MyState.Swim || character is null || climbOut.Climbing) return;
        if (GaitFor(JoyStickInformation[2]) == Gait.Stand || (character.CollisionFlags & CollisionFlags.Sides) == 0) return;
        var feet = Transform.Position;
        if (SwimClimbOut.LedgeAhead(character, feet, lastPush, WaterHeight) is not { } ledge) return;
        World.Logger.Info("ClimbOut");
        climbOut.Begin(feet, ledge);
        // Upright as he hauls himself out, rather than lying in his stroke.
        SetBool("isSwim", false);
        var face = ledge - feet;
        face.Y = 0f;
        if (face.LengthSquared() > 1e-8f) Transform.Rotation = Engine.Math.Rotations.LookRotation(face);
        InitializeJoystick();
    }

    // One frame of a climb under way; true while it holds the player (no swimming, no walking).
    private bool ClimbOutStep()
    {
        if (!climbOut.Climbing) return false;
        Transform.Position = climbOut.Step(World.Clock.DeltaTime);
        PhysicsWorld.Of(World).SyncTransforms();
        if (climbOut.Climbing) return true;
        if (state == MyState.Swim) LeaveWater();
        return true;
    }
}
