/*
 * Finds by reflection which life-cycle methods a behaviour type overrides and caches the answer
 * per type as a bit set, which Behaviour.OnAttached stores on each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace NemuriOps.Engine.Core;

/// <summary>Which life-cycle methods a behaviour type overrides; only those are dispatched.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
}

internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Names must match Behaviour's methods exactly; a misspelt one is not found and its flag stays
    /// unset without an error.
    /// </summary>
    private static readonly (string Method, BehaviourCallbacks Flag)[] Methods =
    [
        ("Awake", BehaviourCallbacks.Awake),
        ("OnEnable", BehaviourCallbacks.OnEnable),
        ("Start", BehaviourCallbacks.Start),
        ("Update", BehaviourCallbacks.Update),
        ("LateUpdate", BehaviourCallbacks.LateUpdate),
        ("FixedUpdate", BehaviourCallbacks.FixedUpdate),
        ("OnDisable", BehaviourCallbacks.OnDisable),
        ("OnDestroy", BehaviourCallbacks.OnDestroy),
    ];

    /// <summary>
    /// Racing threads may each run Compute for a new type, but the result depends only on the type.
    /// </summary>
    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static BehaviourCallbacks Compute(Type type)
    {
        var result = BehaviourCallbacks.None;
        foreach (var (name, flag) in Methods)
        {
            // Asking for no parameters keeps an overload such as Update(int) from making the
            // lookup ambiguous.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // Overrides in intermediate bases count: OrbitCamera inherits OnEnable and OnDisable
            // from VirtualCameraBase, giving 2 | 64 = 66.
            if (m is not null && m.DeclaringType != typeof(Behaviour)) result |= flag;
        }
        return result;
    }
}
