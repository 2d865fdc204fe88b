using System.Numerics;

namespace Forecourt.Engine.Animation;

/// <summary>
/// A puff each time a count in the game goes up (a canister pushed out of its rack), read once a drawn
/// frame: the joint grows from nothing, rises along the shift and is gone after the puff's seconds.
/// What the count held when first seen makes no puff.
/// </summary>
public sealed class PuffMotion(int joint, Func<int> count, Vector3 rise, float seconds) : IMotion
{
    private bool seen;
    private int last;
    private float age = float.PositiveInfinity;

    public void Apply(Rig rig, in MotionInput input)
    {
        var now = count();
        age += input.DeltaTime;
        if (seen && now > last)
        {
            age = 0f;
        }

        seen = true;
        last = now;
        if (age >= seconds)
        {
            rig.Pose(joint, Quaternion.Identity, Vector3.Zero, Vector3.Zero);
            return;
        }

        var along = age / seconds;
        rig.Pose(joint, Quaternion.Identity, rise * along, new Vector3(MathF.Sin(MathF.PI * (0.15f + 0.85f * along))));
    }
}
