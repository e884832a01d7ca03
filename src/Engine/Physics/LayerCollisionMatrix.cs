namespace NemuriOps.Engine.Physics;

/// <summary>
/// Which pairs of layers collide and report contacts. All pairs do until told otherwise; the matrix
/// is symmetric. Projectiles put on their own layer can thus pass through their launcher.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] masks = new int[32];

    public LayerCollisionMatrix()
    {
        Array.Fill(masks, ~0);
    }

    public void Ignore(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            masks[layerA] &= ~(1 << layerB);
            masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            masks[layerA] |= 1 << layerB;
            masks[layerB] |= 1 << layerA;
        }
    }

    public bool Collides(int layerA, int layerB) => (masks[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>The layers that objects on <paramref name="layer"/> collide with.</summary>
    public int MaskFor(int layer) => masks[layer & 31];

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..31");
    }
}
