namespace Forecourt.Engine.Animation;

/// <summary>The joints of a jointed figure in its rig: the hips carry the torso and legs, the torso the head and arms.</summary>
public readonly record struct FigureJoints(
    int Hips,
    int Torso,
    int Head,
    int UpperArmLeft,
    int LowerArmLeft,
    int UpperArmRight,
    int LowerArmRight,
    int UpperLegLeft,
    int LowerLegLeft,
    int UpperLegRight,
    int LowerLegRight);
