namespace Steelshift.Platform;

/// <summary>Which pairs of the 32 layers collide; all do until told otherwise.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _ignored = new uint[32];

    public void Set(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    public bool Collides(int a, int b) => (_ignored[a] & (1u << b)) == 0;

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public int MaskFor(int layer) => (int)~_ignored[layer];

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }
}
