using System.Numerics;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Animation;

/// <summary>
/// A person's procedural motion from the parameters the game sets: idle breathing, a run whose stride
/// and arm swing grow with "Speed" and whose cadence follows the ground actually covered (so the feet
/// do not slide), arms forward under a carried stack ("WithHands"), a forward lean with the arms out to
/// a pushed barrel ("isPush"), kneeling at work ("isRepeir"), both hands on a hose ("isWash") and both
/// arms up while <see cref="Throwing"/> says so. Each pose fades in and out over <see cref="BlendSeconds"/>.
/// Angles are in degrees, pitched forward when positive.
/// </summary>
public sealed class FigureMotion(FigureJoints joints, float legLength) : IMotion
{
    public const float BlendSeconds = 0.15f;

    public const string Speed = "Speed";
    public const string WithHands = "WithHands";
    public const string Push = "isPush";
    public const string Repair = "isRepeir";
    public const string Wash = "isWash";

    private const float BreathHertz = 0.3f;

    private float run;
    private float carry;
    private float push;
    private float repair;
    private float wash;
    private float toss;
    private float phase;

    /// <summary>Whether the figure is throwing something away, both arms up over its head; none for a figure that never does.</summary>
    public Func<bool>? Throwing { get; set; }

    /// <summary>How far the body rocks toward its right in the stride, -1 to 1 at a full run and 0 standing: what a carried stack sways with.</summary>
    public float StrideSway { get; private set; }

    public void Apply(Rig rig, in MotionInput input)
    {
        var c = input.Controller;
        var fade = input.DeltaTime / BlendSeconds;
        run = VectorMath.MoveTowards(run, Math.Clamp(c?.GetFloat(Speed) ?? 0f, 0f, 1f), fade);
        carry = VectorMath.MoveTowards(carry, c?.GetBool(WithHands) == true ? 1f : 0f, fade);
        push = VectorMath.MoveTowards(push, c?.GetBool(Push) == true ? 1f : 0f, fade);
        repair = VectorMath.MoveTowards(repair, c?.GetBool(Repair) == true ? 1f : 0f, fade);
        wash = VectorMath.MoveTowards(wash, c?.GetBool(Wash) == true ? 1f : 0f, fade);
        toss = VectorMath.MoveTowards(toss, Throwing?.Invoke() == true ? 1f : 0f, fade);

        // A step carries the body as far as the feet spread: the cadence follows the ground covered,
        // and a figure told to run while held in place still strides at a walking pace.
        var legSwing = run * (25f + 20f * run);
        var spread = MathF.Sin(Radians(legSwing));
        var stepLength = MathF.Max(0.3f, 2f * legLength * spread);
        var ground = MathF.Max(rig.GroundSpeed, run * 2f);
        phase = (phase + MathF.PI * ground / stepLength * input.DeltaTime) % MathF.Tau;

        var t = (float)(input.Time % 1000.0);
        var stride = MathF.Sin(phase);
        StrideSway = run * stride;
        var breath = MathF.Sin(MathF.Tau * BreathHertz * t);
        var work = MathF.Sin(MathF.Tau * 2.5f * t);
        var kneel = repair * (1f - run);

        // Each leg stands on the ground for half the cycle and swings forward through the other half.
        var left = phase / MathF.PI;
        var right = (left + 1f) % 2f;
        var leftHip = LegAngle(left, spread, legSwing);
        var rightHip = LegAngle(right, spread, legSwing);
        // The hips ride as high as the standing leg reaches, so its foot stays on the ground all through the stance.
        var standing = left < 1f ? leftHip : rightHip;
        var lift = -legLength * (1f - MathF.Cos(Radians(standing))) - push * 0.06f - kneel * 0.42f;
        rig.Pose(joints.Hips, Yaw(6f * run * stride), new Vector3(0, lift, 0), Vector3.One);
        var lean = 8f * run + 24f * push + 18f * kneel + 4f * wash + 12f * toss;
        // The torso stands up from its pivot, so a forward lean pitches it the other way from a limb.
        rig.Pose(joints.Torso, Yaw(-9f * run * stride) * Pitch(-(lean + 1.5f * breath)), new Vector3(0, 0.012f * breath, 0), Vector3.One);
        rig.Pose(joints.Head, Pitch(0.8f * lean));

        Leg(rig, joints.UpperLegLeft, joints.LowerLegLeft, leftHip, left, kneel, front: true);
        Leg(rig, joints.UpperLegRight, joints.LowerLegRight, rightHip, right, kneel, front: false);

        var armSwing = run * (20f + 25f * run) * stride;
        Arm(rig, joints.UpperArmLeft, joints.LowerArmLeft, -armSwing, 3f * breath, 40f * work, right: false);
        Arm(rig, joints.UpperArmRight, joints.LowerArmRight, armSwing, 3f * breath, 40f * work, right: true);
    }

    /// <summary>
    /// The hip's angle at a point of the cycle (0 to 1 standing, 1 to 2 swinging): standing, the foot
    /// moves back under the hip at an even pace, as the ground does under a striding body.
    /// </summary>
    private static float LegAngle(float cycle, float spread, float swing) => cycle < 1f
        ? MathF.Asin((1f - 2f * cycle) * spread) * (180f / MathF.PI)
        : -swing * MathF.Cos(MathF.PI * (cycle - 1f));

    private void Leg(Rig rig, int upper, int lower, float hip, float cycle, float kneel, bool front)
    {
        // The knee folds while the leg swings forward, lifting the foot clear.
        var knee = cycle < 1f ? -4f * run : -run * (30f + 40f * run) * MathF.Sin(MathF.PI * (cycle - 1f));
        if (kneel > 0f)
        {
            hip = Mix(hip, front ? 85f : -5f, kneel);
            knee = Mix(knee, front ? -85f : -100f, kneel);
        }

        rig.Pose(upper, Pitch(hip));
        rig.Pose(lower, Pitch(knee));
    }

    private void Arm(Rig rig, int upper, int lower, float swing, float sway, float working, bool right)
    {
        var shoulder = swing + sway;
        var elbow = 12f + 35f * run;
        var spread = 4f;
        Blend(ref shoulder, ref elbow, ref spread, 25f, 70f, 8f, carry);
        Blend(ref shoulder, ref elbow, ref spread, 72f, 8f, 14f, push);
        Blend(ref shoulder, ref elbow, ref spread, right ? 55f + 0.25f * working : 40f, right ? 15f : 35f, 6f, wash);
        Blend(ref shoulder, ref elbow, ref spread, right ? 70f + 0.5f * working : 35f, right ? 20f : 45f, 10f, repair);
        Blend(ref shoulder, ref elbow, ref spread, 155f, 15f, 12f, toss);
        rig.Pose(upper, Roll(right ? spread : -spread) * Pitch(shoulder));
        rig.Pose(lower, Pitch(elbow));
    }

    private static void Blend(ref float shoulder, ref float elbow, ref float spread, float toShoulder, float toElbow, float toSpread, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        shoulder = Mix(shoulder, toShoulder, weight);
        elbow = Mix(elbow, toElbow, weight);
        spread = Mix(spread, toSpread, weight);
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    /// <summary>Swings a hanging limb forward (toward +Z) for positive degrees.</summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Radians(degrees));

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(degrees));

    /// <summary>Lifts a hanging limb sideways toward +X for positive degrees.</summary>
    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Radians(degrees));
}
