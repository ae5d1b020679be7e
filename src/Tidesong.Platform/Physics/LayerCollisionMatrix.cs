/*
 * Keeps one 32-bit row per layer, where bit b of row a says whether the two layers collide.
 */
namespace Tidesong.Platform.Physics;

/// <summary>Which pairs of layers collide and report trigger contacts; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collides(int a, int b) => (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        // Both layers are checked before either row is written, so a bad one changes nothing.
        Check(a);
        Check(b);
        if (collide)
        {
            // Both rows are written, so Collides gives the same answer in either order.
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
