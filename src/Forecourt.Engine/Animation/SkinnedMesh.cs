using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Animation;

/// <summary>
/// A mesh with blend shapes: weights (0-100 as the game uses them) by index, stored and read back as set;
/// unset shapes weigh 0. The renderer morphs the look's vertices by these weights, clamped, and only
/// again when <see cref="Version"/> has moved.
/// </summary>
public sealed class SkinnedMesh : Component
{
    /// <summary>More shapes than any look carries; an index beyond is a mistake in the caller.</summary>
    public const int MaxBlendShapes = 64;

    // Room for the shapes the looks carry (a car's crush is its fifth), so a first press grows nothing.
    private float[] weights = new float[8];

    /// <summary>Shapes with a slot so far (at least every index ever set).</summary>
    public int BlendShapeCount => weights.Length;

    /// <summary>Rises whenever a weight changes value.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<float> Weights => weights;

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxBlendShapes);
        if (index >= weights.Length)
        {
            Array.Resize(ref weights, Math.Min(MaxBlendShapes, Math.Max(index + 1, weights.Length * 2)));
        }

        if (!weights[index].Equals(weight))
        {
            weights[index] = weight;
            Version++;
        }
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;
}
