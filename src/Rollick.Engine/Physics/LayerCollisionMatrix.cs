using nkast.Aether.Physics2D.Dynamics;

namespace Rollick.Engine.Physics;

/// <summary>Which of the 32 object layers collide with which: one bit per pair, kept symmetric. All collide at first.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] _rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collides(int a, int b) => (_rows[a] & (1u << b)) != 0;

    /// <summary>Sets whether layers a and b collide; false when nothing changed.</summary>
    public bool Set(int a, int b, bool collide)
    {
        if (Collides(a, b) == collide) return false;
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
        return true;
    }

    /// <summary>Every layer collides with every other again; false when that was so already.</summary>
    public bool Reset()
    {
        var changed = false;
        for (var i = 0; i < LayerCount; i++)
        {
            changed |= _rows[i] != uint.MaxValue;
            _rows[i] = uint.MaxValue;
        }
        return changed;
    }

    /// <summary>The solver category of a layer: bit <paramref name="layer"/>.</summary>
    public static Category CategoryOf(int layer) => (Category)unchecked((int)(1u << layer));

    /// <summary>The solver mask of the layers that <paramref name="layer"/> collides with.</summary>
    public Category MaskOf(int layer) => (Category)unchecked((int)_rows[layer]);
}
