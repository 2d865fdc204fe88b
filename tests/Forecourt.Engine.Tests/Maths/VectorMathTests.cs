/*
 * Pins down the conventions of the vector and rotation helpers: forward is +Z, right is +X, Euler
 * angles are in degrees, and the vector form of RotateTowards takes radians while the quaternion
 * form takes degrees. The edge cases matter as much as the formulas, since zero vectors, tiny
 * angles and targets within reach have set results that callers can build on. The last test covers
 * the seeded random source. Comparisons are exact where a helper must land on its target and
 * tolerant elsewhere.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Tests.Scenes;

namespace Forecourt.Engine.Tests.Maths;

public class VectorMathTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz) =>
        PoseTests.AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(VectorMath.Forward, VectorMath.Euler(x, y, z)));

    [Fact]
    public void Euler_round_trips_through_to_euler()
    {
        var q = VectorMath.Euler(30, 120, 10);
        var back = VectorMath.Euler(VectorMath.ToEuler(q));
        // The absolute value is needed because q and -q describe the same rotation, and the round
        // trip may return either.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_upward()
    {
        var q = VectorMath.LookRotation(new Vector3(3, 0, 3));
        PoseTests.AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(VectorMath.Forward, q));
        PoseTests.AssertNear(VectorMath.Up, Vector3.Transform(VectorMath.Up, q));
        // A zero direction has no heading, and the result leaves forward unturned instead of
        // giving NaN.
        PoseTests.AssertNear(new Vector3(0, 0, 1), Vector3.Transform(VectorMath.Forward, VectorMath.LookRotation(Vector3.Zero)));
    }

    [Fact]
    public void Rotate_towards_turns_by_at_most_the_angle_and_leaves_zero_vectors_alone()
    {
        var turned = VectorMath.RotateTowards(VectorMath.Forward, VectorMath.Right, MathF.PI / 4, 0);
        PoseTests.AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), turned);
        // The target has length 2, but the last argument allows no change of length, so the result
        // keeps length 1.
        PoseTests.AssertNear(VectorMath.Right, VectorMath.RotateTowards(VectorMath.Forward, VectorMath.Right * 2, MathF.PI, 0));
        PoseTests.AssertNear(VectorMath.Forward, VectorMath.RotateTowards(VectorMath.Forward, Vector3.Zero, 1, 0));
        // Opposite vectors leave the turning axis open, so only the right angle to the start is
        // checked, not the side it turns to.
        var half = VectorMath.RotateTowards(VectorMath.Forward, -VectorMath.Forward, MathF.PI / 2, 0);
        Assert.True(MathF.Abs(Vector3.Dot(half, VectorMath.Forward)) < 1e-4f);
    }

    [Fact]
    public void Move_towards_lands_exactly_when_within_reach()
    {
        Assert.Equal(new Vector3(1, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1));
        // The remaining 0.5 is less than the step of 1, so the result is the target itself and
        // does not overshoot to 10.5.
        Assert.Equal(new Vector3(10, 0, 0), VectorMath.MoveTowards(new Vector3(9.5f, 0, 0), new Vector3(10, 0, 0), 1));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 0, 90)]
    [InlineData(0, 0, -1, 180)]
    public void Angle_to_forward_follows_the_formula_with_zero_for_a_zero_vector(float x, float y, float z, float expected) =>
        Assert.Equal(expected, VectorMath.Angle(new Vector3(x, y, z), VectorMath.Forward), 3);

    [Fact]
    public void Rotation_angle_is_zero_inside_the_guard_and_rotate_towards_limits_the_step()
    {
        var a = Quaternion.Identity;
        var b = VectorMath.Euler(0, 90, 0);
        Assert.Equal(90f, VectorMath.Angle(a, b), 2);
        // An angle as small as 0.05 degrees reads as exactly zero.
        Assert.Equal(0f, VectorMath.Angle(a, VectorMath.Euler(0, 0.05f, 0)));
        Assert.Equal(30f, VectorMath.Angle(a, VectorMath.RotateTowards(a, b, 30)), 2);
        Assert.Equal(0f, VectorMath.Angle(b, VectorMath.RotateTowards(a, b, 120)));
        var near = VectorMath.Euler(0, 0.05f, 0);
        // The same guard makes the rotation land on its target at once, although the limit of
        // 0.001 is smaller than the 0.05 degrees left.
        Assert.Equal(near, VectorMath.RotateTowards(a, near, 0.001f));
    }

    [Fact]
    public void Bezier_starts_and_ends_on_its_end_points()
    {
        var p0 = new Vector3(0, 0, 0);
        var p3 = new Vector3(4, 0, 0);
        Assert.Equal(p0, VectorMath.Bezier(p0, new(1, 2, 0), new(3, 2, 0), p3, 0));
        Assert.Equal(p3, VectorMath.Bezier(p0, new(1, 2, 0), new(3, 2, 0), p3, 1));
        // Halfway, the end points weigh 1/8 and the control points 3/8: x = (0 + 3 + 9 + 4) / 8 =
        // 2 and y = (6 + 6) / 8 = 1.5.
        PoseTests.AssertNear(new Vector3(2, 1.5f, 0), VectorMath.Bezier(p0, new(1, 2, 0), new(3, 2, 0), p3, 0.5f));
    }

    [Fact]
    public void The_seeded_source_repeats_and_stays_in_its_ranges()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            // Both sources must make the same draws in the same order, or their sequences drift
            // apart. That is why the sphere draw below is made from each. The upper end of an
            // integer range is exclusive, so 49 is the largest value.
            var n = a.Range(5, 50);
            Assert.Equal(n, b.Range(5, 50));
            Assert.InRange(n, 5, 49);
            var f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
            Assert.Equal(1f, a.OnUnitSphere().Length(), 3);
            Assert.Equal(1f, b.OnUnitSphere().Length(), 3);
        }

        // An empty range returns its lower end and does not throw.
        Assert.Equal(3, a.Range(3, 3));
    }
}
