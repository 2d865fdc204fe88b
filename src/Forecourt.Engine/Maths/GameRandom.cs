using System.Numerics;

namespace Forecourt.Engine.Maths;

/// <summary>
/// The world's one seeded source of randomness (xoshiro128**), so a headless run with a given seed
/// repeats exactly on every machine and runtime.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The generator's whole state, for hashing a world: two worlds that drew differently differ here.</summary>
    internal (uint S0, uint S1, uint S2, uint S3) State => (s0, s1, s2, s3);

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed;
        s0 = Next32(ref x);
        s1 = Next32(ref x);
        s2 = Next32(ref x);
        s3 = Next32(ref x);
    }

    /// <summary>A uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A uniformly distributed direction of length 1.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A uniformly distributed rotation (Shoemake's method).</summary>
    public Quaternion Rotation()
    {
        var u1 = Value();
        var u2 = Range(0f, MathF.Tau);
        var u3 = Range(0f, MathF.Tau);
        var a = MathF.Sqrt(1f - u1);
        var b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static uint Next32(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32) | 1u;
    }
}
