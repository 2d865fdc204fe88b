namespace Forecourt.Engine.Animation;

/// <summary>What a motion reads when its rig is animated: the parameters, the time since the last pose and the game time.</summary>
public readonly record struct MotionInput(AnimationController? Controller, float DeltaTime, double Time);

/// <summary>Poses the joints of a rig from its animation parameters; runs in the display step only.</summary>
public interface IMotion
{
    void Apply(Rig rig, in MotionInput input);
}
