using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Animation;

/// <summary>A mesh with blend shapes; weights 0-100 by index, read back as set. The renderer morphs the vertices.</summary>
public sealed class SkinnedMesh : Component
{
    private float[] weights = new float[4];

    public int BlendShapeCount => weights.Length;

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= weights.Length)
        {
            Array.Resize(ref weights, Math.Max(index + 1, weights.Length * 2));
        }

        weights[index] = weight;
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;
}
