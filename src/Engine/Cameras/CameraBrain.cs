using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// The driver on the main camera: after every behaviour's late step it shows the enabled virtual
/// camera of highest priority (ties: the one enabled last), moving the camera object and setting its
/// lens. When that camera changes it blends position, rotation and lens from what was shown, by the
/// blend of the pair (<see cref="CustomBlends"/>) or <see cref="DefaultBlend"/>.
/// <see cref="BlendWeight"/> is 1 when no blend runs: "no blend" counts as finished.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private CameraState lastOutput;
    private bool hasOutput;
    private bool cutNext;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    public List<CameraBlendRule> CustomBlends { get; } = new();

    /// <summary>Blends and camera axes run on unscaled time when set (they follow the time scale otherwise).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCameraBase? ActiveVirtualCamera { get; private set; }

    /// <summary>The blend in progress, or null.</summary>
    public CameraBlendState? ActiveBlend { get; private set; }

    public bool IsBlending => ActiveBlend is not null;

    public float BlendWeight => ActiveBlend?.Weight ?? 1f;

    /// <summary>The pose and lens given to the camera in the last update.</summary>
    public CameraState Output => lastOutput;

    public Camera? OutputCamera => GetComponent<Camera>();

    protected override void OnEnable() => CameraRig.Of(World).AddBrain(this);

    protected override void OnDisable() => CameraRig.Of(World).RemoveBrain(this);

    /// <summary>
    /// The next change of the shown camera cuts, whatever blend the pair has: for a view that jumps
    /// (a shot that begins as a fade ends, or after the followed object was moved far away).
    /// </summary>
    public void CutToNextCamera() => cutNext = true;

    /// <summary>The blend between two cameras: the most specific matching rule, else the default.</summary>
    public CameraBlend BlendFor(VirtualCameraBase? from, VirtualCameraBase to)
    {
        string fromName = from?.Name ?? "", toName = to.Name;
        CameraBlend? best = null;
        int bestScore = -1;
        foreach (var rule in CustomBlends)
        {
            bool fromMatch = rule.From == fromName, toMatch = rule.To == toName;
            if (!(fromMatch || rule.From == CameraBlendRule.Any) || !(toMatch || rule.To == CameraBlendRule.Any)) continue;
            int score = (fromMatch ? 2 : 0) + (toMatch ? 1 : 0);
            if (score > bestScore) { best = rule.Blend; bestScore = score; }
        }
        return best ?? DefaultBlend;
    }

    internal void Step(CameraRig rig)
    {
        float dt = IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        var live = rig.Live();
        if (live is null) { ActiveBlend = null; return; }
        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            var previous = ActiveVirtualCamera;
            var blend = cutNext ? CameraBlend.Cut : BlendFor(previous, live);
            cutNext = false;
            ActiveBlend = hasOutput && previous is not null && !blend.IsCut ? new CameraBlendState(lastOutput, previous, live, blend) : null;
            ActiveVirtualCamera = live;
        }
        var state = live.UpdateState(dt);
        if (ActiveBlend is { } b)
        {
            b.Elapsed += dt;
            state = CameraState.Lerp(b.From, state, b.Weight);
            if (b.IsComplete) ActiveBlend = null;
        }
        Apply(state);
    }

    private void Apply(CameraState state)
    {
        lastOutput = state;
        hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (GetComponent<Camera>() is { } cam)
        {
            cam.FieldOfView = state.Lens.FieldOfView;
            cam.NearClip = state.Lens.NearClip;
            cam.FarClip = state.Lens.FarClip;
        }
    }
}
