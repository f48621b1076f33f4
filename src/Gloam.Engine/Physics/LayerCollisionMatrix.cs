namespace Gloam.Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which. Everything collides with everything until told otherwise; the
/// matrix is symmetric. Queries are not affected: they take their own layer mask.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerCollisionMatrix()
    {
        Array.Fill(rows, uint.MaxValue);
    }

    /// <summary>Grows with every change, so that the world knows to judge its pairs again.</summary>
    public int Version { get; private set; }

    public bool Collides(int a, int b) => (rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Bit mask of the layers that layer <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer) => unchecked((int)rows[layer & 31]);

    public void SetCollides(int a, int b, bool collide)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            Core.Log.Write($"Layer pair ({a}, {b}) out of range for the collision matrix");
            return;
        }
        uint before = rows[a];
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        if (rows[a] != before) Version++;
    }

    public void Ignore(int a, int b) => SetCollides(a, b, false);
}
