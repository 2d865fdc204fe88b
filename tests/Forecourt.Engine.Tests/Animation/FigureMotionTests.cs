/*
 * Measures the poses of FigureMotion by where hands, neck, hips and soles end up, not by joint
 * angles. The nested Figure builds a small skeleton, sets parameters on its controller and
 * advances time through Play, which calls Rig.Animate once a frame. Its point properties read the
 * pose of the latest call, so a test has to play before it measures and play again after changing
 * a parameter. Most checks compare against an idle pose or allow a band, because the figure keeps
 * breathing. The running test also moves the figure and tracks the lower foot over the ground.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Animation;

public class FigureMotionTests
{
    private const float Frame = GameClock.HeadlessFrame;
    /// <summary>
    /// Serves both as the height of the hips and as the length given to FigureMotion; the two must
    /// agree for the soles to meet the ground.
    /// </summary>
    private const float LegLength = 0.9f;

    // Where the figure's hands, feet and neck sit in their joints' spaces.
    private static readonly Vector3 HandInLowerArm = new(0, -0.4f, 0);
    /// <summary>
    /// Knee and sole each lie half a leg further down, so a straight leg ends at 0.9 - 0.45 - 0.45
    /// = 0, on the ground.
    /// </summary>
    private static readonly Vector3 SoleInLowerLeg = new(0, -0.45f, 0);
    private static readonly Vector3 NeckInTorso = new(0, 0.65f, 0);

    /// <summary>A figure standing at the origin, its parameters on a controller of its own.</summary>
    private sealed class Figure
    {
        /// <summary>
        /// Parents are added before their children, because each Add needs the index of the joint
        /// it hangs from, with -1 for the root. The world is started but not advanced: Play alone
        /// moves time on. With unbent joints a hand hangs at 0.9 + 0.1 + 0.55 - 0.4 - 0.4 = 0.75 m
        /// and the neck sits at 1.65 m, which the height limits in the tests build on.
        /// </summary>
        public Figure()
        {
            var world = new World();
            Controller = world.CreateObject("worker").Add<AnimationController>();
            world.Start();
            Rig = new Rig(Controller);
            var hips = Rig.Add(-1, new Vector3(0, LegLength, 0));
            var torso = Rig.Add(hips, new Vector3(0, 0.1f, 0));
            var head = Rig.Add(torso, NeckInTorso);
            var upperArmLeft = Rig.Add(torso, new Vector3(-0.4f, 0.55f, 0));
            var lowerArmLeft = Rig.Add(upperArmLeft, new Vector3(0, -0.4f, 0));
            var upperArmRight = Rig.Add(torso, new Vector3(0.4f, 0.55f, 0));
            var lowerArmRight = Rig.Add(upperArmRight, new Vector3(0, -0.4f, 0));
            var upperLegLeft = Rig.Add(hips, new Vector3(-0.15f, 0, 0));
            var lowerLegLeft = Rig.Add(upperLegLeft, new Vector3(0, -LegLength / 2f, 0));
            var upperLegRight = Rig.Add(hips, new Vector3(0.15f, 0, 0));
            var lowerLegRight = Rig.Add(upperLegRight, new Vector3(0, -LegLength / 2f, 0));
            Joints = new FigureJoints(hips, torso, head, upperArmLeft, lowerArmLeft, upperArmRight, lowerArmRight, upperLegLeft, lowerLegLeft, upperLegRight, lowerLegRight);
            Rig.Motion = new FigureMotion(Joints, LegLength);
        }

        public AnimationController Controller { get; }

        public Rig Rig { get; }

        public FigureJoints Joints { get; }

        public double Time { get; private set; }

        public Vector3 Position { get; private set; }

        /// <summary>Animates frame by frame for the given seconds, the object moving at a velocity.</summary>
        public void Play(float seconds, Vector3 velocity = default)
        {
            // The small slack absorbs rounding in the summed t, which could otherwise add a frame:
            // 0.5 s should give 30 frames of 1/60 s, not 31.
            for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            {
                Time += Frame;
                Position += velocity * Frame;
                Rig.Animate(Time, Position);
            }
        }

        public Vector3 LeftHand => Rig.PointOf(Joints.LowerArmLeft, HandInLowerArm);

        public Vector3 RightHand => Rig.PointOf(Joints.LowerArmRight, HandInLowerArm);

        public Vector3 Neck => Rig.PointOf(Joints.Torso, NeckInTorso);

        public Vector3 Hips => Rig.PointOf(Joints.Hips, Vector3.Zero);

        public Vector3 LeftSole => Rig.PointOf(Joints.LowerLegLeft, SoleInLowerLeg);

        public Vector3 RightSole => Rig.PointOf(Joints.LowerLegRight, SoleInLowerLeg);

        /// <summary>How far the feet swing past each other, fore and aft, over the seconds played standing still (a kneel spreads them without swinging).</summary>
        public float FeetSwing(float seconds)
        {
            // Taking the range of the distance cancels a constant spread. Measuring plays the
            // figure on, so anything to be compared at an earlier time must be read before the
            // call.
            var (least, most) = (float.MaxValue, float.MinValue);
            for (var t = 0f; t < seconds; t += Frame)
            {
                Play(Frame);
                var apart = LeftSole.Z - RightSole.Z;
                (least, most) = (MathF.Min(least, apart), MathF.Max(most, apart));
            }

            return most - least;
        }

        public void Set(string parameter)
        {
            // Speed is the one pose parameter stored as a number; the others are switches.
            if (parameter == FigureMotion.Speed)
            {
                Controller.SetFloat(parameter, 1f);
            }
            else
            {
                Controller.SetBool(parameter, true);
            }
        }
    }

    /// <summary>What a pose must change, measured against the figure standing idle, in metres of the object's space.</summary>
    public static TheoryData<string, string> Poses => new()
    {
        { FigureMotion.Speed, "legs swing apart, hands stay low" },
        { FigureMotion.WithHands, "both hands forward at chest height" },
        { FigureMotion.Push, "neck leans forward, hands reach forward" },
        { FigureMotion.Repair, "hips drop into a kneel" },
        { FigureMotion.Wash, "both hands forward" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_parameter_moves_the_joints_of_its_pose_and_only_those(string parameter, string expected)
    {
        var idle = new Figure();
        idle.Play(0.5f);
        var posed = new Figure();
        posed.Set(parameter);
        posed.Play(0.5f);

        // The posed hand that is least forward is held against the idle hand that is most forward,
        // so one raised hand cannot pass for two.
        var handsForward = MathF.Min(posed.LeftHand.Z, posed.RightHand.Z) - MathF.Max(idle.LeftHand.Z, idle.RightHand.Z);
        var lean = posed.Neck.Z - idle.Neck.Z;
        var drop = idle.Hips.Y - posed.Hips.Y;
        // Comes after the three differences above, which compare both figures at 0.5 s and so at
        // the same point of their breathing; this call moves only the posed one on by a second.
        var strideSwing = posed.FeetSwing(1f);
        var facts = (
            Stride: strideSwing > 0.4f,
            Hands: handsForward > 0.25f,
            HandsAtChest: posed.LeftHand.Y > 1.2f && posed.RightHand.Y > 1.2f,
            Lean: lean > 0.15f,
            Kneel: drop > 0.3f);
        // Tuples compare by position, so the order here must follow the fields of facts. Repair
        // also expects the hands forward and a lean, since kneeling to work brings both; the last
        // arm is Wash.
        var wanted = parameter switch
        {
            FigureMotion.Speed => (true, false, false, false, false),
            FigureMotion.WithHands => (false, true, true, false, false),
            FigureMotion.Push => (false, true, false, true, false),
            FigureMotion.Repair => (false, true, false, true, true),
            _ => (false, true, false, false, false),
        };

        Assert.True(wanted == facts, $"{parameter}: wanted {expected}; saw {facts} (hands +{handsForward:F2}, lean {lean:F2}, drop {drop:F2}, feet {strideSwing:F2})");
    }

    [Fact]
    public void Throwing_raises_both_hands_over_the_head_and_lowers_them_when_done()
    {
        var figure = new Figure();
        // The motion reads this captured variable through its delegate, so assigning it between
        // Play calls is all it takes to start or end the throw.
        var throwing = false;
        ((FigureMotion)figure.Rig.Motion!).Throwing = () => throwing;
        figure.Play(0.5f);
        Assert.True(MathF.Max(figure.LeftHand.Y, figure.RightHand.Y) < figure.Neck.Y - 0.3f);

        throwing = true;
        // The extra frame carries the pose past the end of its blend, so the heights are those of
        // the finished pose.
        figure.Play(FigureMotion.BlendSeconds + Frame);
        Assert.True(MathF.Min(figure.LeftHand.Y, figure.RightHand.Y) > figure.Neck.Y + 0.3f, $"hands at {figure.LeftHand.Y:F2} and {figure.RightHand.Y:F2}, neck at {figure.Neck.Y:F2}");

        throwing = false;
        figure.Play(FigureMotion.BlendSeconds + Frame);
        Assert.True(MathF.Max(figure.LeftHand.Y, figure.RightHand.Y) < figure.Neck.Y - 0.3f);
    }

    [Fact]
    public void Standing_idle_the_figure_breathes_but_keeps_its_feet_together_and_hands_down()
    {
        var figure = new Figure();
        var neckHeights = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            figure.Play(Frame);
            neckHeights.Add(figure.Neck.Y);
        }

        // Over the four seconds played the neck must move at least 5 mm, proving that it breathes,
        // but no more than 5 cm.
        Assert.InRange(neckHeights.Max() - neckHeights.Min(), 0.005f, 0.05f);
        Assert.True(figure.FeetSwing(1f) < 0.02f);
        Assert.True(figure.LeftHand.Y < 0.9f && figure.RightHand.Y < 0.9f);
    }

    [Fact]
    public void A_pose_fades_in_over_the_blend_time_and_out_again()
    {
        var figure = new Figure();
        figure.Play(0.2f);
        var rest = figure.RightHand.Z;
        figure.Set(FigureMotion.WithHands);
        figure.Play(FigureMotion.BlendSeconds / 3f);
        var early = figure.RightHand.Z - rest;
        figure.Play(FigureMotion.BlendSeconds);
        var full = figure.RightHand.Z - rest;

        // An even fade would stand near a third here. The band admits an eased curve but rejects a
        // pose that snaps in (1) or has not begun (0).
        Assert.InRange(early / full, 0.1f, 0.6f);
        figure.Controller.SetBool(FigureMotion.WithHands, false);
        figure.Play(FigureMotion.BlendSeconds + 2 * Frame);
        // Back to the idle pose, give or take its breathing sway.
        Assert.InRange(figure.RightHand.Z - rest, -0.04f, 0.04f);
    }

    /// <summary>
    /// Both rows keep the same proportion, 6 m/s for a parameter of 1, so the stride has to match
    /// the ground speed at half and at full run.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 6f)]
    public void A_running_figure_keeps_its_standing_foot_where_it_was_put_down(float speedParameter, float metresPerSecond)
    {
        var figure = new Figure();
        figure.Controller.SetFloat(FigureMotion.Speed, speedParameter);
        var velocity = new Vector3(0, 0, metresPerSecond);
        // The first second lets the running pose blend in before any slipping is counted.
        figure.Play(1f, velocity);

        // A foot clearly lower than the other carries the body: from frame to frame it should not move over the ground.
        var slipped = 0f;
        var travelled = 0f;
        var last = Planted(figure);
        for (var i = 0; i < 120; i++)
        {
            figure.Play(Frame, velocity);
            var now = Planted(figure);
            // Only two successive frames on the same foot are compared; across a change of foot
            // the distance between the feet would count as slipping.
            if (now is { } foot && last is { } before && foot.Left == before.Left)
            {
                slipped += Vector3.Distance(foot.Foot, before.Foot);
                travelled += metresPerSecond * Frame;
            }

            last = now;
        }

        // The 120 frames last two seconds, so a quarter of the whole way is asked for: 1.5 m of 6
        // m at 3 m/s. Without this the slip ratio could rest on a handful of frames.
        Assert.True(travelled > 0.25f * 2f * metresPerSecond, "one foot should be clearly on the ground for a good part of the run");

        Assert.True(slipped < 0.15f * travelled, $"the standing foot slid {slipped:F2} m while the body ran {travelled:F2} m");
    }

    /// <summary>The foot on the ground, where it stands; none while both are about as low.</summary>
    private static (Vector3 Foot, bool Left)? Planted(Figure figure)
    {
        var left = figure.LeftSole;
        var right = figure.RightSole;
        // Within 3 cm of each other neither foot clearly carries the body, so the frame is left
        // out of the count.
        if (MathF.Abs(left.Y - right.Y) < 0.03f)
        {
            return null;
        }

        var isLeft = left.Y < right.Y;
        // Soles are measured in the object's space, so the figure's position is added to get the
        // place on the ground; the height is then dropped to leave only sliding.
        var foot = (isLeft ? left : right) + figure.Position;
        return (new Vector3(foot.X, 0, foot.Z), isLeft);
    }
}
