namespace Forecourt.Engine.Animation;

/// <summary>Several motions on one rig, applied in order, each to its own joints.</summary>
public sealed class CombinedMotion(params IMotion[] motions) : IMotion
{
    public IReadOnlyList<IMotion> Motions => motions;

    public void Apply(Rig rig, in MotionInput input)
    {
        foreach (var motion in motions)
        {
            motion.Apply(rig, input);
        }
    }
}
