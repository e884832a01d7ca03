using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Camera;

/// <summary>
/// The episode player's orbit camera, on the main camera. A finger slid across the right two thirds
/// turns it for as long as it stays slid (farther slides turn faster), the arrow buttons turn it while
/// held, and the drag handle turns it while dragged and then swings it back to where the drag began.
/// </summary>
public sealed class CameraMove : Behaviour
{
    public OrbitCamera? freeLook;

    /// <summary>Arrow buttons held.</summary>
    public bool left;
    public bool right;
    public bool up;
    public bool down;

    /// <summary>Returning to the start angle, by this factor a frame.</summary>
    public bool fix;
    public float fixPercent = 0.12f;
    public float fixX;
    public float fixY;

    /// <summary>The orbit values being written.</summary>
    public float nowXAxis;
    public float nowYAxis;

    public GameObject? Player;
    public PlayerBehavior? playerBehavior;

    /// <summary>Let go of a held arrow when the finger lifts.</summary>
    public bool upButtonEnd;
    public bool downButtonEnd;
    public bool leftButtonEnd;
    public bool rightButtonEnd;

    /// <summary>Where the last slide began (screen pixels).</summary>
    public Vector2 lastMousePos;

    // Slide thresholds (pixels) and the steps each one passed adds a frame.
    public float UpSide = 45f;
    public float UpStrongSlide = 400f;
    public float UpSuperSlide = 600f;
    public float RightSide = 22.3f;
    public float RightStrongSide = 162f;
    public float RightSuperSide = 289f;
    public float Up = 0.01f;
    public float Right = 1.5f;
    public float RightStrong = 1.7f;
    public float RightSuper = 1.7f;

    /// <summary>The drag handle's frame and knob.</summary>
    public RectTransform? EyeParent;
    public RectTransform? Eye;
    public Vector2 StartEyeParentPosition;
    public Vector2 StartEyePosition;
    public float EyeUp = 45f;
    public float EyeStrongUp = 400f;
    public float EyeSuperUp = 600f;

    /// <summary>The orbit values when the drag began.</summary>
    public float StartFreeX;
    public float StartFreeY;

    /// <summary>Swinging back after a drag, by <see cref="CameraPattern"/> (0: none).</summary>
    public bool EndDragBool;
    public bool RightMove;
    public bool LeftMove;
    public int CameraPattern;

    /// <summary>The heading the camera starts at and returns to.</summary>
    public int CameraStartX;

    private float swingHeading;

    // Where each finger's slide began, by finger; a finger that began on a control is not a slide.
    private readonly Dictionary<int, Vector2?> slides = new();
    private readonly List<int> lifted = new();

    protected override void Start()
    {
        Player ??= World.FindWithTag("Player");
        playerBehavior ??= Player?.GetComponent<PlayerBehavior>();
        if (World.Platform.IsMobilePlatform)
        {
            RightStrong = 1.7f;
            RightSuper = 1.7f;
            UpSide = 45f;
            UpStrongSlide = 400f;
            UpSuperSlide = 600f;
            RightSide = 22.3f;
            RightStrongSide = 162f;
            RightSuperSide = 289f;
            Up = 0.01f;
            Right = 1.5f;
        }
        if (freeLook is not null)
        {
            freeLook.XAxis.Value = CameraStartX;
            freeLook.YAxis.Value = 0.5f;
        }
        if (EyeParent is not null) StartEyeParentPosition = EyeParent.ScreenPosition;
        if (Eye is not null) StartEyePosition = Eye.ScreenPosition;
    }

    protected override void FixedUpdate()
    {
        if (freeLook is null) return;
        if (left) freeLook.XAxis.Value = nowXAxis += 1f;
        if (right) freeLook.XAxis.Value = nowXAxis -= 1f;
        if (up) freeLook.YAxis.Value = nowYAxis += 0.01f;
        if (down) freeLook.YAxis.Value = nowYAxis -= 0.01f;
    }

    protected override void Update()
    {
        if (freeLook is null) return;
        Slides();
        ReturnStep();
        SwingBackStep();
        DeveloperKeys();
    }

    /// <summary>Rate control: a finger held slid from where it began turns the orbit every frame by the thresholds it passes.</summary>
    private void Slides()
    {
        var touches = World.Input.Touches;
        int width = World.Platform.ScreenWidth;
        float k = Math.Clamp(World.Clock.DeltaTime * PlayerBehavior.ReferenceFrameRate, 0f, 3f);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (slides.Remove(t.FingerId)) SlideEnded();
                continue;
            }
            if (t.Phase == TouchPhase.Began || !slides.ContainsKey(t.FingerId))
            {
                bool counts = t.Position.X > width / 3f && !UiSystem.Of(World).IsPointerOverUI(t.Position);
                slides[t.FingerId] = counts ? t.Position : null;
                if (!counts) continue;
                nowXAxis = freeLook!.XAxis.Value;
                nowYAxis = freeLook.YAxis.Value;
                lastMousePos = t.Position;
            }
            if (slides[t.FingerId] is not { } from) continue;
            var d = (t.Position - from) * PadReading.PhonePixels(World.Platform.ScreenHeight);
            float turn = SlideSteps(d.X, RightSide, RightStrongSide, RightSuperSide, Right, RightStrong, RightSuper);
            if (turn > 0f) { LeftMove = true; SetTurn(leftward: true); }
            else if (turn < 0f) { RightMove = true; SetTurn(leftward: false); }
            float lift = SlideSteps(d.Y, UpSide, UpStrongSlide, UpSuperSlide, Up, Up, Up);
            if (turn != 0f) freeLook!.XAxis.Value = nowXAxis = freeLook.XAxis.Value + turn * k;
            if (lift != 0f) freeLook!.YAxis.Value = nowYAxis = freeLook.YAxis.Value - lift * k;
        }
        ForgetLifted(touches);
    }

    /// <summary>
    /// The step a slide of <paramref name="offset"/> pixels makes this frame: <paramref name="step"/> once it
    /// passes <paramref name="side"/>, and the strong and super steps added past their thresholds; negative
    /// for a slide the other way. A slide of exactly a threshold does not pass it.
    /// </summary>
    public static float SlideSteps(float offset, float side, float strongSide, float superSide, float step, float strong, float super)
    {
        float a = MathF.Abs(offset);
        float s = 0f;
        if (a > side) s += step;
        if (a > strongSide) s += strong;
        if (a > superSide) s += super;
        return offset < 0f ? -s : s;
    }

    private void SlideEnded()
    {
        SetTurnFlags(false, false, false, false);
        RightMove = LeftMove = false;
        if (rightButtonEnd) { right = false; rightButtonEnd = false; }
        if (leftButtonEnd) { left = false; leftButtonEnd = false; }
        if (upButtonEnd) { up = false; upButtonEnd = false; }
        if (downButtonEnd) { down = false; downButtonEnd = false; }
    }

    // Fingers gone without an end phase (a frame skipped) leave no slide behind.
    private void ForgetLifted(IReadOnlyList<Touch> touches)
    {
        lifted.Clear();
        foreach (var id in slides.Keys)
        {
            bool present = false;
            for (int i = 0; i < touches.Count; i++) present |= touches[i].FingerId == id;
            if (!present) lifted.Add(id);
        }
        foreach (var id in lifted) slides.Remove(id);
    }

    // The player's turn-in-place while the camera slides.
    private void SetTurn(bool leftward)
    {
        bool crouched = playerBehavior?.isSit == true;
        SetTurnFlags(leftward && !crouched, !leftward && !crouched, leftward && crouched, !leftward && crouched);
    }

    private void SetTurnFlags(bool turnLeft, bool turnRight, bool crouchLeft, bool crouchRight)
    {
        var animator = playerBehavior?.animator;
        if (animator is null) return;
        animator.SetBool("TurnLeft", turnLeft);
        animator.SetBool("TurnRight", turnRight);
        animator.SetBool("CrouchLeftTurn", crouchLeft);
        animator.SetBool("CrouchRightTurn", crouchRight);
    }

    // Arrow buttons: held, each turns the orbit a step every physics step.
    public void OnLeftAngle() { left = true; nowXAxis = freeLook?.XAxis.Value ?? 0f; }
    public void EndLeft() => left = false;
    public void OnRightAngle() { right = true; nowXAxis = freeLook?.XAxis.Value ?? 0f; }
    public void EndRight() => right = false;
    public void OnUpAngle() { up = true; nowYAxis = freeLook?.YAxis.Value ?? 0.5f; }
    public void EndUp() => up = false;
    public void OnDownAngle() { down = true; nowYAxis = freeLook?.YAxis.Value ?? 0.5f; }
    public void EndDown() => down = false;

    /// <summary>Back to the start heading and the middle ring, smoothly.</summary>
    public void ResetCameraAngle()
    {
        if (freeLook is null) return;
        fixX = freeLook.XAxis.Value;
        fixY = freeLook.YAxis.Value;
        fix = true;
        if (playerBehavior is not null) playerBehavior.animatorbool = false;
    }

    /// <summary>Heading 0 and the middle ring, at once.</summary>
    public void Reset()
    {
        if (freeLook is null) return;
        freeLook.XAxis.Value = 0f;
        freeLook.YAxis.Value = 0.5f;
    }

    /// <summary>Puts the orbit back where it was (the player does this when it stops aiming).</summary>
    public void PreviousCameraAngle(float x, float y)
    {
        if (freeLook is null) return;
        freeLook.XAxis.Value = x;
        freeLook.YAxis.Value = y;
    }

    public float GetXAngle() => freeLook?.XAxis.Value ?? 0f;

    public float GetYAngle() => freeLook?.YAxis.Value ?? 0.5f;

    private void ReturnStep()
    {
        if (!fix || freeLook is null) return;
        fixX = Mathf.LerpUnclamped(fixX, CameraStartX, fixPercent);
        fixY = Mathf.LerpUnclamped(fixY, 0.5f, fixPercent);
        freeLook.XAxis.Value = fixX;
        freeLook.YAxis.Value = fixY;
        if (MathF.Abs(fixX - CameraStartX) <= 0.5f && MathF.Abs(fixY - 0.5f) < 1e-3f)
        {
            freeLook.XAxis.Value = CameraStartX;
            fix = false;
            if (playerBehavior is not null) playerBehavior.animatorbool = true;
        }
    }

    /// <summary>The drag handle taken: where its knob and frame are, and the orbit's values.</summary>
    public void BeginDrag()
    {
        if (freeLook is null) return;
        if (Eye is not null) StartEyePosition = Eye.ScreenPosition;
        if (EyeParent is not null) StartEyeParentPosition = EyeParent.ScreenPosition;
        StartFreeX = freeLook.XAxis.Value;
        StartFreeY = freeLook.YAxis.Value;
        World.Logger.Info(StartFreeX.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The drag handle dragged: the knob follows the finger and the orbit turns by how far it is from the frame.</summary>
    public void Drag()
    {
        if (freeLook is null) return;
        if (playerBehavior is not null) playerBehavior.DirectionTight = true;
        if (DragPointer() is not { } pointer) return;
        if (Eye is not null) Eye.ScreenPosition = pointer;
        var d = (pointer - StartEyeParentPosition) * PadReading.PhonePixels(World.Platform.ScreenHeight);
        float turn = SlideSteps(d.X, 50f, 400f, 600f, 1f, 1f, 2f);
        float lift = SlideSteps(d.Y, EyeUp, EyeStrongUp, EyeSuperUp, 0.01f, 0.01f, 0.01f);
        freeLook.XAxis.Value += turn;
        freeLook.YAxis.Value -= lift;
        if (d.X > 50f) LeftMove = true;
        else if (d.X < -50f) RightMove = true;
    }

    /// <summary>The drag handle let go: the knob goes home and the camera swings back to where the drag began.</summary>
    public void EndDrag()
    {
        World.Logger.Info("RightMove" + RightMove + "Leftmove" + LeftMove);
        if (playerBehavior is not null) playerBehavior.DirectionTight = false;
        if (Eye is not null) Eye.ScreenPosition = StartEyePosition;
        if (freeLook is not null)
        {
            var drag = LeftMove ? SwingBack.Drag.Left : RightMove ? SwingBack.Drag.Right : SwingBack.Drag.None;
            CameraPattern = SwingBack.Choose(drag, StartFreeX, freeLook.XAxis.Value, CameraPattern);
            World.Logger.Info(CameraPattern.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        RightMove = LeftMove = false;
        swingHeading = freeLook?.XAxis.Value ?? 0f;
        EndDragBool = true;
    }

    private void SwingBackStep()
    {
        if (!EndDragBool || freeLook is null) return;
        // The swing keeps its own heading: the orbit's axis wraps 360 round to 0, the swing must not.
        var (heading, next, done) = SwingBack.Step(CameraPattern, StartFreeX, swingHeading);
        swingHeading = heading;
        freeLook.XAxis.Value = heading;
        CameraPattern = next;
        World.Logger.Info(heading.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (done)
        {
            EndDragBool = false;
            World.Logger.Info("終了");
        }
    }

    // The finger on the drag handle: the mouse, or the touch on the right half.
    private Vector2? DragPointer()
    {
        var touches = World.Input.Touches;
        int width = World.Platform.ScreenWidth;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Position.X > width / 2f && touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return touches[i].Position;
        return touches.Count > 0 ? touches[0].Position : null;
    }

    private void DeveloperKeys()
    {
        if (!World.Platform.DeveloperKeys || playerBehavior?.animator is not { } animator) return;
        if (World.Input.GetKeyDown(Key.H)) animator.SetBool(playerBehavior.isSit ? "CrouchRightTurn" : "TurnRight", true);
    }
}
