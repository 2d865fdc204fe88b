using System.Numerics;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Animation;

/// <summary>
/// Brings a joint out while something in the game holds (a pump filling a car), read once a drawn
/// frame: it grows from its off scale to its full size over <see cref="BlendSeconds"/> and back, and
/// pulses at a rate while out (a lamp), or holds still (a hose reaching out).
/// </summary>
public sealed class SwitchedMotion(int joint, Func<bool> isOn, Vector3 offScale, float pulseHertz = 0f) : IMotion
{
    public const float BlendSeconds = 0.15f;

    private const float PulseDepth = 0.2f;

    private float weight;

    public void Apply(Rig rig, in MotionInput input)
    {
        weight = VectorMath.MoveTowards(weight, isOn() ? 1f : 0f, input.DeltaTime / BlendSeconds);
        var pulse = pulseHertz > 0f ? 1f + PulseDepth * MathF.Sin(MathF.Tau * pulseHertz * (float)(input.Time % 1000.0)) : 1f;
        var scale = Vector3.Lerp(offScale, Vector3.One, weight) * (1f + (pulse - 1f) * weight);
        rig.Pose(joint, Quaternion.Identity, Vector3.Zero, scale);
    }
}
