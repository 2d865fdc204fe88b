using System.Numerics;

namespace Forecourt.Engine.Animation;

/// <summary>Turns a joint about an axis at a rate scaled by a float parameter (a wheel or a conveyor roller at the machine's speed).</summary>
public sealed class SpinMotion(int joint, Vector3 axis, string rateParameter, float degreesPerSecond) : IMotion
{
    private readonly Vector3 axis = Vector3.Normalize(axis);
    private float angle;

    public void Apply(Rig rig, in MotionInput input)
    {
        var rate = input.Controller?.GetFloat(rateParameter) ?? 0f;
        angle = (angle + rate * degreesPerSecond * input.DeltaTime) % 360f;
        rig.Pose(joint, Quaternion.CreateFromAxisAngle(axis, angle * (MathF.PI / 180f)));
    }
}
