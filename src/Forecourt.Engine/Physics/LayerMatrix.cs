/*
 * Keeps one 32-bit mask per layer, in which bit b of row a is set while layers a and b collide;
 * Set writes both mirrored bits, so Collide needs only one row whichever way round the pair comes.
 */
namespace Forecourt.Engine.Physics;

/// <summary>Which layers' solid shapes collide with which; every pair collides until told otherwise.</summary>
internal sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] rows = new uint[LayerCount];

    public LayerMatrix() => Array.Fill(rows, uint.MaxValue);

    public bool Collide(int layerA, int layerB) => (rows[layerA] & (1u << layerB)) != 0;

    /// <summary>Sets the pair both ways.</summary>
    public void Set(int layerA, int layerB, bool collide)
    {
        // Both checks come before any write, so a bad layer leaves the matrix unchanged. A shift
        // count wraps at 32, so layerB 33 would otherwise alter the bit of layer 1.
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        else
        {
            // For layers 3 and 5 this clears bit 5 of row 3, then bit 3 of row 5, and keeps the
            // other bits.
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "a layer is 0 to 31");
        }
    }
}
