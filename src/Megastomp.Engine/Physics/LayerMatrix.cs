namespace Megastomp.Engine;

/// <summary>
/// Which of the 32 layers pair with which in the fixed step: row n has bit m set when layer n meets
/// layer m. Every pair meets until told otherwise; the table is kept symmetric.
/// </summary>
internal sealed class LayerMatrix
{
    public const int Layers = 32;

    readonly uint[] _rows = new uint[Layers];

    public LayerMatrix() => Array.Fill(_rows, ~0u);

    /// <summary>The layers that pair with <paramref name="layer"/>, as a mask (no range check: for the step).</summary>
    public uint Row(int layer) => _rows[layer];

    public bool Pairs(int a, int b) => (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool pair)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (pair)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    public static void Check(int layer, string paramName)
    {
        if (layer is < 0 or >= Layers)
            throw new ArgumentOutOfRangeException(paramName, layer, $"layer {layer} is outside the collision matrix (layers run from 0 to 31)");
    }
}
