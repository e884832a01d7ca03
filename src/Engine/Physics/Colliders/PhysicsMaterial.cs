namespace NemuriOps.Engine.Physics;

/// <summary>Surface response of a collider. Two touching surfaces use the mean friction and the larger bounciness.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    /// <summary>Coulomb friction coefficient (0 slides freely).</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (keeps all its speed along the normal).</summary>
    public float Bounciness { get; init; }
}
