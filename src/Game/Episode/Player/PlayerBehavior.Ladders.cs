using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

public sealed partial class PlayerBehavior
{
    /// <summary>How far in front of a ladder's centre the climber hangs.</summary>
    public const float ClimbDistance = 0.45f;

    /// <summary>Child index of a ladder's centre (what the climber faces) and of a down-ladder's grip and facing points.</summary>
    public const int LadderCentreChild = 3;
    public const int RightHandChild = 8;

    /// <summary>The ladder in reach (its foot volume, tagged "NewLadder"), and the point on it the climber faces.</summary>
    public GameObject? Ladder;
    public Transform? Look;

    public bool isClimb;
    public bool isLadderButtonPress;

    // The first rungs go up in steps that grow by 0.01 a frame to 0.2; the climb clip takes it from there.
    private float y;
    private bool topAsked;

    /// <summary>The down-ladder at the roof edge in reach: where the descent starts, which way the climber faces, the right-hand grip.</summary>
    public Transform? ladderCenter;
    public Transform? LadderCenterForward;
    public Transform? rightHandPos;
    public Transform? DownLadderTarget;
    public Transform? landingPoint;

    public bool IsDownLadder;
    public bool IsDown;
    public bool newDownLadder;
    public bool downladdermove;
    public bool downladderfix;
    public bool landfix;
    public float downladderPercent;
    private Vector3 moveY;

    /// <summary>The action button on a ladder: onto it (or, pressed again, holding still).</summary>
    private void StartClimb()
    {
        isLadderButtonPress = !isLadderButtonPress;
        World.Logger.Info(isLadderButtonPress.ToString());
        animatorbool = false;
        SetTrigger("IsLadder");
        Look = Ladder is { } l && l.Transform.ChildCount > LadderCentreChild ? l.Transform.GetChild(LadderCentreChild) : null;
        if (Look is not null) OntoLadder(Look);
        state = MyState.Ladder;
        SwitchCamera(LadderCamera);
        moments.Climbed();
    }

    // Facing the ladder's centre, hanging just in front of it, so every climb ends on the top.
    private void OntoLadder(Transform centre)
    {
        var c = centre.Position;
        var p = Transform.Position;
        var away = new Vector3(p.X - c.X, 0f, p.Z - c.Z);
        if (away.LengthSquared() < 1e-6f) away = -centre.Forward;
        away = Vector3.Normalize(away) * ClimbDistance;
        Transform.Position = new Vector3(c.X + away.X, p.Y, c.Z + away.Z);
        FaceFlat(c);
        Engine.Physics.PhysicsWorld.Of(World).SyncTransforms();
    }

    private void ClimbStep()
    {
        if (!isLadderButtonPress) return;
        if (y <= 0.2f)
        {
            y += 0.01f * frameScale;
            Transform.Position += Transform.Up * (y * LadderSpeed * frameScale);
        }
        else if (!topAsked)
        {
            // The rest of the climb and the step onto the top are the clip's.
            SetTrigger("NewTopLadder");
            topAsked = true;
        }
    }

    /// <summary>Cue of the climb clip: from here the clip carries the body.</summary>
    public void FixLadderPosition()
    {
        if (animator is not null) animator.ApplyRootMotion = true;
    }

    /// <summary>Cue at the end of the climb clip: standing on the top.</summary>
    public void EndLadder()
    {
        if (Direction is not null) Direction.Transform.Position = Transform.Position + Transform.Forward;
        state = MyState.Normal;
        if (animator is not null) animator.ApplyRootMotion = false;
        animatorbool = true;
        isClimb = false;
        isLadderButtonPress = false;
        topAsked = false;
        button = MyButton.Nothing;
        y = 0f;
        SwitchCamera(NormalCamera);
    }

    /// <summary>Off the roof edge and down the ladder there: the action button (or the developers' F) in reach of one.</summary>
    private void StartDescent()
    {
        World.Logger.Info("いけてるyp");
        state = MyState.Ladder;
        animatorbool = false;
        if (ladderCenter is not null)
        {
            var c = ladderCenter.Position;
            Transform.Position = new Vector3(c.X, Transform.Position.Y, c.Z);
        }
        downladderPercent = 0f;
        downladderfix = newDownLadder = downladdermove = true;
        SetBool("DownLadder", true);
        SwitchCamera(LadderCamera);
        Engine.Physics.PhysicsWorld.Of(World).SyncTransforms();
        moments.Descended();
    }

    // The slide down gathers speed until the volume at the foot stops it.
    private void DescentStep()
    {
        if (downladderfix)
        {
            if (LadderCenterForward is not null) FaceFlat(LadderCenterForward.Position);
            downladderfix = false;
        }
        if (newDownLadder)
        {
            moveY = -Transform.Up * LadderSpeed;
            downladderPercent += 0.001f * frameScale;
        }
        if (downladdermove) Transform.Position += moveY * (downladderPercent * frameScale);
    }

    // At the foot volume: the descent stops and the body is put on the landing point.
    private void ReachedFoot(GameObject end)
    {
        if (!IsDown) return;
        World.Logger.Info("ここまで");
        landingPoint = end.Transform.ChildCount > 0 ? end.Transform.GetChild(0) : end.Transform;
        newDownLadder = downladdermove = false;
        SetBool("DownLadder", false);
        SetTrigger("FinishDown");
        landfix = true;
        SwitchCamera(NormalCamera);
    }

    private void LandingStep()
    {
        if (!landfix) return;
        landfix = false;
        if (landingPoint is not null) Transform.SetPositionAndRotation(landingPoint.Position, landingPoint.Rotation);
        // The marker goes ahead of the landed climber, or he would turn back to where the slide was.
        if (Direction is not null) Direction.Transform.Position = Transform.Position + Transform.Forward;
        World.Logger.Info("いけてるねー");
        if (animator is not null) animator.ApplyRootMotion = false;
        if (characterController is not null) characterController.Enabled = true;
        Engine.Physics.PhysicsWorld.Of(World).SyncTransforms();
        state = MyState.Normal;
        animatorbool = true;
        IsDown = IsDownLadder = false;
        button = MyButton.Nothing;
        ShowIcon(0);
    }
}
