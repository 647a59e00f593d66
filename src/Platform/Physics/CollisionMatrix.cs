using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Which layers touch which: a symmetric 32 x 32 table of bits, every pair colliding until told otherwise.
/// Two colliders whose layers ignore each other never touch, never trigger and are not reported to each other.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] rows = new uint[LayerTable.Capacity];
    private readonly LayerTable layers;

    public CollisionMatrix(LayerTable layers)
    {
        this.layers = layers;
        Array.Fill(rows, uint.MaxValue);
    }

    public bool LayersCollide(int a, int b) => (rows[Check(a)] & (1u << Check(b))) != 0;

    public bool LayersCollide(string a, string b) => LayersCollide(layers[a], layers[b]);

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        else
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
    }

    public void IgnoreLayerCollision(string a, string b, bool ignore = true) => IgnoreLayerCollision(layers[a], layers[b], ignore);

    /// <summary>The mask of the layers that layer <paramref name="layer"/> touches.</summary>
    public int MaskFor(int layer) => (int)rows[Check(layer)];

    private static int Check(int layer)
    {
        if ((uint)layer >= LayerTable.Capacity) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"layer index must be 0..{LayerTable.Capacity - 1}");
        return layer;
    }
}
