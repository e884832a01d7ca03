using System.Collections;
using NemuriOps.Engine.Routines;

namespace NemuriOps.Engine.Core;

/// <summary>
/// A component with an enabled flag and life-cycle callbacks. Override only what you need: the world
/// dispatches a callback only to types that override it, so an empty behaviour costs nothing per frame.
/// The order of callbacks is documented on <see cref="World"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal BehaviourCallbacks Callbacks;
    internal bool Awoken;
    internal bool Started;
    internal bool PendingStart;
    internal bool IsLive;           // enabled and active in hierarchy, OnEnable has run
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) World.RefreshLiveness(this);
        }
    }

    /// <summary>
    /// Whether this behaviour steps while the game is paused (<see cref="Timing.FrameClock.Paused"/>):
    /// the menus over a paused game and the UI controls they are made of. Everything else waits.
    /// </summary>
    public virtual bool RunsWhilePaused => false;

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && IsLive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The world calls the protected callbacks through these.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>
    /// Starts a waiting routine owned by this behaviour. It runs at once up to its first wait, then in
    /// the routine phase of each frame. It stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the operation <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    internal override void OnAttached() => Callbacks = BehaviourCallbackTable.For(GetType());
}
