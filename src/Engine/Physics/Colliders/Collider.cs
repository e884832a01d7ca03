using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// A shape that takes part in physics on its object's layer. A collider registers with the world's
/// <see cref="PhysicsWorld"/> while it is enabled on an active object and leaves it when disabled,
/// deactivated or destroyed. It belongs to the nearest enabled <see cref="RigidBody"/> or
/// <see cref="CharacterMover"/> on its own object or an ancestor (found when it registers); without
/// one it is static. An object may carry several colliders, and child objects their own.
///
/// Contact rules:
/// <list type="bullet">
/// <item>Triggers (<see cref="IsTrigger"/>) are passed through and report enter, stay and exit to
/// <see cref="ITriggerReceiver"/>s. A pair reports when at least one of the two is a trigger and at least
/// one belongs to a rigid body (dynamic or kinematic) or a character mover; two static colliders never report.</item>
/// <item>Two colliders of the same body or mover never report or collide, and neither do layers that the
/// world's <see cref="PhysicsWorld.Layers"/> matrix keeps apart.</item>
/// <item>Solid colliders touching a dynamic rigid body report to <see cref="ICollisionReceiver"/>s.</item>
/// <item>Reports go to every enabled behaviour on the collider's object, and on its body's object when
/// the collider sits on a child.</item>
/// </list>
/// Queries skip triggers unless asked (<see cref="QueryTriggers.Collide"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    internal ConvexCore Core;                  // world shape of convex colliders
    internal Bounds WorldBounds;
    internal int LayerCache;
    internal int TransformVersion = int.MinValue;
    internal bool ShapeDirty = true;
    internal PhysicsWorld? Owner;
    internal ColliderSet? Set;
    internal int Slot = -1;
    internal StaticNeighbours? Neighbours;      // a moving trigger's static surroundings (see TriggerDetector)
    internal Component? Attachment;            // the RigidBody or CharacterMover it moves with, or null when static

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    public PhysicsMaterial? Material { get; set; }

    /// <summary>The rigid body this collider moves with, or null.</summary>
    public RigidBody? AttachedRigidBody => Attachment as RigidBody;

    /// <summary>World bounds of the shape at the object's current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return WorldBounds;
        }
    }

    internal PhysicsMaterial EffectiveMaterial => Material ?? PhysicsMaterial.Default;

    /// <summary>False for mesh and height-field colliders, which are made of triangles.</summary>
    internal virtual bool IsConvex => true;

    /// <summary>True when the shape stays where it is registered: set by the world from the attachment.</summary>
    internal bool IsStatic => Attachment is null;

    internal abstract void ComputeWorldShape(in Matrix4x4 world);

    /// <summary>Adds what the world shape is to <paramref name="hash"/> (its kind, layer and geometry), for caches of what is baked from it.</summary>
    internal virtual void Fingerprint(ref Fingerprint hash)
    {
        hash.Add(GetType().Name);
        hash.Add(LayerCache);
        hash.Add((byte)Core.Kind);
        hash.Add(Core.A);
        hash.Add(Core.B);
        hash.Add(Core.C);
        hash.Add(Core.AxisX);
        hash.Add(Core.AxisY);
        hash.Add(Core.AxisZ);
        hash.Add(Core.Half);
        hash.Add(Core.Radius);
    }

    /// <summary>True when data behind the shape (a mesh) changed since it was last computed.</summary>
    internal virtual bool ContentChanged => false;

    /// <summary>Marks the shape for recomputation (size, centre, trigger flag changed).</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (Attachment is RigidBody body) body.MassDirty = true;
        Owner?.OnColliderChanged(this);
    }

    /// <summary>Brings the world shape up to date with the transform; returns whether it changed.</summary>
    internal bool RefreshShape()
    {
        var t = Transform;
        int version = t.Version;
        LayerCache = GameObject.Layer;
        // The version is taken while the transform is clean, so an unchanged version means an unchanged pose.
        if (!ShapeDirty && version == TransformVersion && !ContentChanged) return false;
        ComputeWorldShape(t.LocalToWorldMatrix);
        TransformVersion = version;
        ShapeDirty = false;
        return true;
    }

    protected override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected override void OnDisable() => Owner?.Unregister(this);

    internal override void OnTearDown()
    {
        Owner?.Unregister(this);
        base.OnTearDown();
    }

    // Scale of each local axis from the rows of a world matrix (row-vector convention).
    internal static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    internal static void Axes(in Matrix4x4 m, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        x = SafeNormalize(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX);
        y = SafeNormalize(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY);
        z = SafeNormalize(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : fallback;
    }
}
