using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    /// <summary>Length of the ray down from the camera point that finds the ground's slope.</summary>
    public const float GroundRayLength = 100f;

    /// <summary>Length of the aim ray through the on-screen aim point.</summary>
    public const float AimRayLength = 1000f;

    /// <summary>Length of the ray along the muzzle that keeps the aim point on something.</summary>
    public const float MuzzleRayLength = 300f;

    /// <summary>How far ahead of the feet the prone body reaches (head and arms), and the height of the ray that feels for room.</summary>
    public const float ProneReach = 1.05f;
    private const float ProneRayHeight = 0.25f;

    /// <summary>
    /// The camera's forward laid onto the ground under the camera point (not normalised, so a steep
    /// view walks slower), and the same turned a quarter to the right.
    /// </summary>
    private (Vector3 Forward, Vector3 Right) GroundBasis()
    {
        var cam = CameraForward?.Transform;
        if (cam is null) return (Transform.Forward, Transform.Right);
        var p = Transform.Position;
        var from = new Vector3(p.X, cam.Position.Y, p.Z);
        int environment = World.Layers.IndexOf("Environment");
        if (environment >= 0 && PhysicsWorld.Of(World).Raycast(from, -Transform.Up, out var hit, GroundRayLength, 1 << environment))
            NormalVec = Vector3.Normalize(hit.Normal);
        var f = Mathf.ProjectOnPlane(cam.Forward, NormalVec);
        var r = Vector3.Transform(f, Rotations.AngleAxis(90f, Rotations.Up));
        return (f, r);
    }

    /// <summary>
    /// The floating pad: a finger in the lower left is where the pad is pushed to, measured from its
    /// centre; its offset puts the marker the character turns to and picks standing, walking or running.
    /// While aiming the same finger moves the aim point instead and the character stands.
    /// </summary>
    private void PadStep(Vector3 forward, Vector3 right)
    {
        if (animatorbool && Direction is not null) FaceFlat(Direction.Transform.Position);

        var centre = PadCentre();
        var touches = World.Input.Touches;
        int width = World.Platform.ScreenWidth, height = World.Platform.ScreenHeight;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!PadReading.InPadZone(t.Position, width, height)) continue;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            trial = ended ? centre : t.Position;
            trialOnPad = !ended;
            if (VirtualPad is not null) VirtualPad.RectTransform.ScreenPosition = ended ? VirtualStartVector : t.Position;
            if (state == MyState.Attck && aimPoint is not null && !ended) aimPoint.ScreenPosition += t.DeltaPosition;
        }
        // A finger that left the pad's corner without lifting no longer pushes it.
        if (!trialOnPad) trial = centre;
        trialOnPad = false;

        var o = PadReading.Offset(trial, centre, MinFloat, PadReading.PhonePixels(height));
        if (Direction is not null)
        {
            float k = state == MyState.Attck ? 0.1f : 1f;
            Direction.Transform.Position = Transform.Position + (o.X * right + o.Y * forward) * k;
        }

        var gait = PadReading.GaitFor(o.Length(), MinMove, MaxWalk);
        if (state == MyState.Attck)
        {
            moveX = moveZ = Vector3.Zero;
            if (gait == PadReading.Gait.Stand) SetFloat("Speed", 0f);
        }
        else if (gait == PadReading.Gait.Stand)
        {
            moveZ = Vector3.Zero;
            if (animatorbool) SetFloat("Speed", 0f);
        }
        else
        {
            bool run = gait == PadReading.Gait.Run;
            if (animatorbool) SetFloat("Speed", run ? 3f : 1.5f);
            float factor = Low() ? (run ? SitRunSpeed : SitWalkSpeed) : (run ? StandRunSpeed : StandWalkSpeed);
            moveZ = Transform.Forward * (speed * factor);
        }

        if (!PadReading.AnyFingerDown(touches))
        {
            moveZ = moveX = Vector3.Zero;
            SetFloat("Speed", 0f);
        }
        if (state == MyState.Attck) animatorbool = false;
    }

    // Crouched, or down on the ground for the prone crawl.
    private bool Low() => isSit || prone.Held;

    /// <summary>
    /// On the ground: the frame's step (none while a lone finger works the right half, on a ladder or
    /// after death) and, on stairs, the fall step that keeps the feet down. In the air: the fall step.
    /// </summary>
    private void GroundStep()
    {
        var mover = characterController;
        bool grounded = mover?.IsGrounded ?? true;
        if (grounded)
        {
            // Landed: the next fall starts from rest.
            moveDirection.Y = 0f;
            if (isMove && state != MyState.Ladder)
            {
                if (PadReading.LoneFingerOnRight(World.Input.Touches, World.Platform.ScreenWidth)) moveX = moveZ = Vector3.Zero;
                mover?.Move((moveX + moveZ) * frameScale);
            }
            if (Crawling) KeepProneRoom();
            if (isStairs) FallStep();
        }
        else if (state != MyState.Ladder) FallStep();
    }

    // The upright mover does not cover a body lying ahead of the feet: lying down against a wall or
    // crawling up to one would put the head and chest inside it, so the player backs off until they fit.
    private void KeepProneRoom()
    {
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        int mask = 0;
        foreach (string layer in ProneBlockingLayers)
            if (World.Layers.IndexOf(layer) is int i and >= 0) mask |= 1 << i;
        var from = Transform.Position + Vector3.UnitY * ProneRayHeight;
        if (mask != 0 && PhysicsWorld.Of(World).Raycast(from, forward, out var hit, ProneReach, mask))
            characterController?.Move(-forward * (ProneReach - hit.Distance));
    }

    private static readonly string[] ProneBlockingLayers = ["Environment", "Hide"];

    private void FallStep()
    {
        float dt = World.Clock.DeltaTime;
        moveDirection.Y += PhysicsWorld.Of(World).Gravity.Y * dt;
        characterController?.Move(moveDirection * dt);
    }

    /// <summary>
    /// Keeps the shot's goal on what the aim point covers (every frame while aiming, so a shot fired
    /// before the pad was touched still goes where the aim point shows), and sends the aim point home
    /// when the muzzle points at nothing.
    /// </summary>
    private void AimRayStep()
    {
        if (state == MyState.Attck && aimPoint is not null && shotPlayer is not null && EngineCamera.MainOf(World) is { } cam)
        {
            var ray = cam.ScreenPointToRay(aimPoint.ScreenPosition);
            shotPlayer.goal = PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction, out var aimed, AimRayLength, layermask)
                ? aimed.Point
                : ray.GetPoint(MuzzleRayLength);
        }
        if (ShotPlayer.bulletEnter.Get(World) is not { } muzzle || muzzle.IsDestroyed || aimPoint is null) return;
        var m = muzzle.Transform;
        if (!PhysicsWorld.Of(World).Raycast(m.Position, m.Forward, out _, MuzzleRayLength, layermask)) aimPoint.ScreenPosition = defaultPos;
    }

    /// <summary>Aiming, a swipe across the upper right quarter turns the character.</summary>
    private void AimTurnStep()
    {
        if (state != MyState.Attck) return;
        var touches = World.Input.Touches;
        int width = World.Platform.ScreenWidth, height = World.Platform.ScreenHeight;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Position.X <= width * 0.5f || t.Position.Y <= height * 0.5f || t.Phase != TouchPhase.Moved) continue;
            float swipe = t.DeltaPosition.X * PadReading.PhonePixels(height);
            if (MathF.Abs(swipe) > AttackSlide) Transform.Rotate(Rotations.Up, swipe * rotateSpeed, Engine.Core.Space.World);
        }
    }

    /// <summary>
    /// With no finger down (or only one, on the right half) the legs stop and the pad's picture goes home;
    /// the prone crawl stays asked for while the crouch control is held, as that finger is the lone one.
    /// </summary>
    private void PointerStep()
    {
        var touches = World.Input.Touches;
        bool none = !PadReading.AnyFingerDown(touches);
        if (none && VirtualPad is not null) VirtualPad.RectTransform.ScreenPosition = VirtualStartVector;
        if (none || PadReading.LoneFingerOnRight(touches, World.Platform.ScreenWidth)) SetFloat("Speed", Crawling ? -2f : 0f);
    }
}
