/*
 * Checks how an agent speeds up, brakes, turns and passes another agent on open ground. The first
 * two tests build a NavScene, start it, set one destination and advance through FramesUntil, whose
 * callback compares the new frame with values kept from the frame before. A RemainingDistance of
 * zero ends such a walk. The last test instead advances two equal scenes side by side for a fixed
 * number of frames, with drivers that repeat the destination.
 */
using System.Numerics;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Tests.Navigation;

public class NavAgentMotionTests
{
    [Theory]
    [InlineData(3.5f, 8f)]
    [InlineData(6f, 4f)]
    [InlineData(1f, 10f)]
    public void Speed_rises_by_the_acceleration_up_to_the_configured_speed_and_brakes_into_the_end(float speed, float acceleration)
    {
        var scene = new NavScene();
        // The 18-unit walk leaves room to reach full speed: at acceleration 4, getting to speed 6
        // takes 6 * 6 / (2 * 4) = 4.5 units.
        var agent = scene.Agent(new Vector3(-9, 0, 0), speed: speed, acceleration: acceleration);
        scene.Start();
        scene.Frames(1);
        agent.SetDestination(new Vector3(9, 0, 0));

        var previous = 0f;
        var top = 0f;
        var slowedNearEnd = false;
        scene.FramesUntil(() =>
        {
            var v = agent.Velocity.Length();
            Assert.True(v <= speed + 1e-4f, $"speed {v}");
            // The limit is one-sided: at acceleration 8 a frame of 1/60 s may add about 0.133 to
            // the speed, while a drop of whatever size passes.
            Assert.True(v <= previous + acceleration * NavScene.Frame + 1e-3f, $"speed rose from {previous} to {v}");
            Assert.Equal(0f, agent.Velocity.Y);
            // A drop counts while some distance is left, so a dead stop in the arriving frame does
            // not pass for braking.
            slowedNearEnd |= agent.RemainingDistance > 0f && v < previous - 1e-4f;
            top = MathF.Max(top, v);
            previous = v;
            return agent.RemainingDistance == 0f;
        });

        Assert.Equal(speed, top, 3);
        Assert.True(slowedNearEnd);
        Assert.Equal(speed, agent.Speed);
    }

    [Theory]
    [InlineData(120f, 0f, 90f)]
    [InlineData(360f, 90f, -90f)]
    [InlineData(90f, 0f, 180f)]
    public void Facing_turns_toward_the_motion_at_no_more_than_the_angular_speed(float angularSpeed, float startYaw, float travelYaw)
    {
        var scene = new NavScene();
        var agent = scene.Agent(Vector3.Zero);
        agent.AngularSpeed = angularSpeed;
        agent.Object.Rotation = VectorMath.Euler(0, startYaw, 0);
        scene.Start();
        scene.Frames(1);
        var direction = Vector3.Transform(VectorMath.Forward, VectorMath.Euler(0, travelYaw, 0));
        // Seven units at the default speed of 3 take over 2.3 s, which is enough for the slowest
        // case: 180 degrees at 90 degrees a second need 2 s.
        agent.SetDestination(direction * 7f);

        var before = agent.Object.Rotation;
        scene.FramesUntil(() =>
        {
            var turned = VectorMath.Angle(before, agent.Object.Rotation);
            Assert.True(turned <= angularSpeed * NavScene.Frame + 1e-2f, $"turned {turned} degrees in a frame");
            before = agent.Object.Rotation;
            return agent.RemainingDistance == 0f;
        });

        var facing = agent.Object.Forward;
        Assert.True(Vector3.Distance(direction, facing) < 1e-2f, $"facing {facing}, travelling {direction}");
        // Up has no sideways part at the end, so the agent has turned about the vertical axis
        // without being left tilted.
        Assert.Equal(0f, agent.Object.Up.X, 4);
        Assert.Equal(0f, agent.Object.Up.Z, 4);
    }

    [Fact]
    public void Agents_walk_through_each_other_and_two_runs_of_one_scene_move_them_identically()
    {
        var first = HeadOn();
        var second = HeadOn();
        first.Scene.Start();
        second.Scene.Start();

        var crossed = false;
        for (var frame = 0; frame < 400; frame++)
        {
            first.Scene.Frames(1);
            second.Scene.Frames(1);
            // Compared without a tolerance: both worlds get the same steps, so a result that
            // depended on state shared between them would show here.
            Assert.Equal(first.West.Object.Position, second.West.Object.Position);
            Assert.Equal(first.East.Object.Rotation, second.East.Object.Rotation);
            crossed |= first.West.Object.Position.X > first.East.Object.Position.X;
        }

        // Head-on along one line: neither steps aside, both planned the straight line and arrive.
        Assert.True(crossed);
        Assert.Equal(12f, first.West.Remainings[0], 4);
        Assert.Equal(12f, first.East.Remainings[0], 4);
        Assert.Equal(new Vector3(6, 0, 1), first.West.Object.Position);
        Assert.Equal(new Vector3(-6, 0, 1), first.East.Object.Position);
    }

    private static (NavScene Scene, NavScene.Driver West, NavScene.Driver East) HeadOn()
    {
        var scene = new NavScene();
        var west = scene.Driven(new Vector3(-6, 0, 1), new Vector3(6, 0, 1));
        var east = scene.Driven(new Vector3(6, 0, 1), new Vector3(-6, 0, 1));
        return (scene, west, east);
    }
}
