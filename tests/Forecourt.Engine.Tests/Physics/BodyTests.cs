/*
 * Runs a real World in fixed steps of 0.02 s and checks how PhysicalBody and its scene object keep
 * in step with each other. The tests build their objects through Ball, Ground or by hand, call
 * Start, then let Steps or Advance run the simulation. For a dynamic body the simulation writes
 * the object's position; for a kinematic one the test writes the position and the body follows it.
 * Results are read back from the object's pose and the body's velocity, with tolerances wide
 * enough for stepped integration and contact settling.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one simulated second; the expected heights and speeds
    /// below are worked out from this.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bodies and layer settings do
    /// not carry over from one case to the next.
    /// </summary>
    private readonly World world = new();

    [Theory]
    // Ballistic: 10 - 9.81 / 2 = 5.1 m and 9.81 m/s after one second; the stepped fall is within a step of it.
    [InlineData(true, 5.1f, -9.7f)]
    [InlineData(false, 10f, 0f)]
    public void A_dynamic_body_falls_under_gravity_and_its_object_and_velocity_follow(bool useGravity, float heightAfterOneSecond, float verticalSpeed)
    {
        var ball = Ball("ball", new Vector3(0, 10, 0));
        ball.Get<PhysicalBody>()!.UseGravity = useGravity;
        world.Start();
        Steps(50);
        Assert.Equal(heightAfterOneSecond, ball.Position.Y, 0.1f);
        Assert.Equal(verticalSpeed, ball.Get<PhysicalBody>()!.Velocity.Y, 0.15f);
    }

    /// <summary>
    /// The ball's centre starts at 3 and comes to rest at 0.5, its radius above the ground's top
    /// face at y = 0. With the layers kept apart it falls freely for 3 s, to about 3 - 9.81 * 9 / 2
    /// = -41, well past the -30 limit.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -30f)]
    public void A_static_ground_holds_a_body_unless_their_layers_do_not_collide(bool collide, float maxHeightAfterThreeSeconds)
    {
        Ground(layer: 8);
        var ball = Ball("ball", new Vector3(0, 3, 0));
        world.Physics.SetLayersCollide(0, 8, collide);
        world.Start();
        Steps(150);
        if (collide)
        {
            Assert.Equal(0.5f, ball.Position.Y, 0.05f);
            Assert.True(ball.Get<PhysicalBody>()!.Velocity.Length() < 0.05f);
        }
        else
        {
            Assert.True(ball.Position.Y < maxHeightAfterThreeSeconds, $"fell to {ball.Position.Y}");
        }
    }

    public enum Change
    {
        Nothing,
        GroundShapeOff,
        BallShapeOff,
        GroundLayerNoLongerCollides,
        GroundObjectHidden,
    }

    /// <summary>
    /// The ball rests first, so the change has to reach a body that is no longer moving.
    /// Change.Nothing is the control: it shows that the ball does not sink or drift away by itself.
    /// </summary>
    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.GroundShapeOff, true)]
    [InlineData(Change.BallShapeOff, true)]
    [InlineData(Change.GroundLayerNoLongerCollides, true)]
    [InlineData(Change.GroundObjectHidden, true)]
    public void A_resting_body_falls_when_its_support_stops_colliding(Change change, bool falls)
    {
        var ground = Ground(layer: 0);
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        // Set in every case and without effect at first, since both objects are on layer 0. It
        // matters only once the ground moves to layer 9.
        world.Physics.SetLayersCollide(0, 9, false);
        world.Start();
        Steps(100);
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);

        switch (change)
        {
            case Change.GroundShapeOff:
                ground.Get<BoxShape>()!.Enabled = false;
                break;
            case Change.BallShapeOff:
                ball.Get<SphereShape>()!.Enabled = false;
                break;
            case Change.GroundLayerNoLongerCollides:
                ground.Layer = 9;
                break;
            case Change.GroundObjectHidden:
                ground.SetActive(false);
                break;
        }

        Steps(50);
        // One second of free fall from 0.5 ends near -4.4, so -1 clearly separates a falling ball
        // from one still held at 0.5.
        Assert.Equal(falls, ball.Position.Y < -1f);
    }

    [Fact]
    public void A_kinematic_pusher_moves_a_dynamic_barrel_and_is_not_pushed_back()
    {
        Ground(layer: 0);
        var pusher = world.CreateObject("pusher");
        pusher.Position = new Vector3(-2, 0.5f, 0);
        pusher.Add<PhysicalBody>(b => b.IsKinematic = true);
        pusher.Add<BoxShape>();
        var barrel = world.CreateObject("barrel");
        barrel.Position = new Vector3(0, 0.5f, 0);
        barrel.Add<PhysicalBody>(b => b.Mass = 5f);
        barrel.Add<BoxShape>(b => b.Size = new Vector3(0.8f, 1, 0.8f));
        world.Start();
        Steps(25);

        for (var i = 0; i < 100; i++)
        {
            // The pusher advances 0.04 m a step, which is 2 m/s, in moves small enough to act as a
            // push rather than a jump.
            pusher.Position += new Vector3(2f * Step, 0, 0);
            world.Advance(Step);
        }

        // A hundred moves of 0.04 m from x = -2 end at 2. The tolerance covers only the rounding
        // of the repeated additions, so a shove back from the barrel would show.
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 0), pusher.Position) < 1e-4f, $"pusher at {pusher.Position}");
        // The barrel's centre must end more than half a metre ahead of the pusher's centre, so it
        // was driven along and not passed through.
        Assert.True(barrel.Position.X > 2.5f, $"barrel at {barrel.Position}");
        Assert.True(MathF.Abs(barrel.Position.Z) < 0.3f, $"barrel at {barrel.Position}");
    }

    /// <summary>
    /// Three seconds of rest come before the first move, so the body has to take up its object's
    /// motion again from a standstill. The FreezeAll row shows that constraints do not stop a
    /// kinematic body from following its object.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.None)]
    [InlineData(BodyConstraints.FreezeAll)]
    public void A_kinematic_body_that_rested_long_enough_to_sleep_follows_its_object_every_step_and_pushes_again(BodyConstraints constraints)
    {
        Ground(layer: 0);
        var pusher = world.CreateObject("pusher");
        pusher.Position = new Vector3(-3, 0.5f, 0);
        pusher.Add<PhysicalBody>(b =>
        {
            b.IsKinematic = true;
            b.Constraints = constraints;
        });
        pusher.Add<BoxShape>();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        world.Start();
        Steps(150);

        var moved = 0;
        for (var i = 0; i < 60; i++)
        {
            pusher.Position += new Vector3(0.1f, 0, 0);
            world.Advance(Step);
            // Counts the steps in which the ball is clear of its start, not just the end result,
            // so a push that comes late or only once fails.
            if (ball.Position.X > 0.05f)
            {
                moved++;
            }
        }

        // The pusher reaches the ball after about 20 steps and then drives it along; its body keeps up.
        Assert.True(moved > 30, $"the ball moved in {moved} steps");
        Assert.True(ball.Position.X > 2.5f, $"ball at {ball.Position}");
        // The body's velocity is what its object covered in the last step: 0.1 m in 0.02 s gives 5
        // m/s.
        Assert.Equal(0.1f / Step, pusher.Get<PhysicalBody>()!.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_kinematic_object_placed_far_away_lands_there_without_hurling_what_it_lands_against()
    {
        Ground(layer: 0);
        var ball = Ball("ball", new Vector3(10, 0.5f, 0));
        var car = world.CreateObject("car");
        car.Position = new Vector3(-10, 0.5f, 0);
        car.Add<PhysicalBody>(b => b.IsKinematic = true);
        car.Add<BoxShape>();
        world.Start();
        Steps(50);

        // Placed so that it just touches the ball: a drive at 20 m a step would hit it at 1000 m/s.
        car.Position = new Vector3(9.05f, 0.5f, 0);
        var fastest = 0f;
        for (var i = 0; i < 25; i++)
        {
            world.Advance(Step);
            // Keeps the peak over the whole half second, because a short kick could have died down
            // again by the last step.
            fastest = MathF.Max(fastest, ball.Get<PhysicalBody>()!.Velocity.Length());
        }

        Assert.True(fastest < 3f, $"ball reached {fastest} m/s");
        Assert.Equal(new Vector3(9.05f, 0.5f, 0), car.Position);
    }

    /// <summary>
    /// The None row proves that the same pushes do move a free body, so the frozen row cannot pass
    /// merely because they were too weak.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.None, true)]
    [InlineData(BodyConstraints.FreezeAll, false)]
    public void A_frozen_body_stays_put_under_gravity_impulses_and_set_velocity(BodyConstraints constraints, bool moves)
    {
        var ball = Ball("ball", new Vector3(0, 5, 0));
        var body = ball.Get<PhysicalBody>()!;
        body.Constraints = constraints;
        world.Start();
        body.AddImpulse(new Vector3(3, 0, 0));
        body.AddImpulseTorque(new Vector3(0, 1, 0));
        Steps(10);
        // Set only after the impulses have been stepped, so a frozen body has to withstand both
        // ways of being set in motion.
        body.Velocity = new Vector3(0, 0, 4);
        Steps(10);
        // Either a shift of more than 0.1 m or a turn counts as movement. The dot product is the
        // cosine of half the angle, so 0.999 stands for a turn of about 5 degrees.
        var moved = Vector3.Distance(ball.Position, new Vector3(0, 5, 0)) > 0.1f || Quaternion.Dot(ball.Rotation, Quaternion.Identity) < 0.999f;
        Assert.Equal(moves, moved);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_on_top_of_velocity_set_before_the_step(float mass)
    {
        var ball = Ball("ball", Vector3.Zero);
        var body = ball.Get<PhysicalBody>()!;
        body.UseGravity = false;
        body.Mass = mass;
        world.Start();
        body.AddImpulse(new Vector3(0, 8, 0));
        // Assigned after the impulse on purpose: the assignment must not wipe out the impulse
        // still waiting for the step. With mass 4 the step has to end at (1, 8 / 4, 0) = (1, 2,
        // 0).
        body.Velocity = new Vector3(1, 0, 0);
        world.Advance(Step);
        Assert.Equal(1f, body.Velocity.X, 0.001f);
        Assert.Equal(8f / mass, body.Velocity.Y, 0.001f);
        Steps(49);
        // With the first step that makes 50, one second without gravity, so the height in metres
        // equals the speed: 8 for mass 1 and 2 for mass 4.
        Assert.Equal(8f / mass, ball.Position.Y, 0.05f);
    }

    // A ball of mass 1 and radius 0.5 has an inertia of 0.1: an angular impulse L spins it at 10 L, up to the cap.
    [Theory]
    [InlineData(0.5f, 7f, 5f)]
    [InlineData(50f, 7f, 7f)]
    [InlineData(50f, 20f, 20f)]
    public void An_impulse_torque_spins_the_body_up_to_its_top_spin_and_turns_its_object(float angularImpulse, float maxSpin, float expectedSpin)
    {
        var ball = Ball("ball", Vector3.Zero);
        var body = ball.Get<PhysicalBody>()!;
        body.UseGravity = false;
        body.MaxAngularSpeed = maxSpin;
        world.Start();
        body.AddImpulseTorque(new Vector3(0, angularImpulse, 0));
        world.Advance(Step);
        Assert.Equal(expectedSpin, body.AngularVelocity.Y, 0.1f);
        Assert.True(MathF.Abs(body.AngularVelocity.X) < 1e-3f && MathF.Abs(body.AngularVelocity.Z) < 1e-3f);
        Steps(10);
        // Even the slowest row, 5 rad/s over 11 steps, turns about 1.1 rad, whose half-angle
        // cosine is near 0.85.
        Assert.True(Quaternion.Dot(ball.Rotation, Quaternion.Identity) < 0.99f, "the object turned");
    }

    /// <summary>
    /// A kinematic body takes its velocity from its object's movement. The assigned 5 m/s moves
    /// nothing in ten steps, while a move of 0.1 m in one step is reported as 0.1 / 0.02 = 5 m/s.
    /// </summary>
    [Fact]
    public void Setting_velocity_on_a_kinematic_body_moves_nothing_and_its_object_alone_moves_it()
    {
        var box = world.CreateObject("box");
        var body = box.Add<PhysicalBody>(b => b.IsKinematic = true);
        box.Add<BoxShape>();
        world.Start();
        body.Velocity = new Vector3(5, 0, 0);
        Steps(10);
        Assert.Equal(Vector3.Zero, box.Position);
        box.Position = new Vector3(0.1f, 0, 0);
        world.Advance(Step);
        Assert.Equal(5f, body.Velocity.X, 0.01f);
        Assert.Equal(new Vector3(0.1f, 0, 0), box.Position);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_at_rest_where_its_object_is()
    {
        Ground(layer: 0);
        var ball = Ball("ball", new Vector3(0, 20, 0));
        var blocker = Ball("blocker", new Vector3(0, 0.5f, 0));
        blocker.Get<PhysicalBody>()!.IsKinematic = true;
        world.Start();
        Steps(50);
        var body = ball.Get<PhysicalBody>()!;
        // Makes sure the ball is really falling fast, so that the zero velocity checked after its
        // return means something.
        Assert.True(body.Velocity.Y < -9f);

        ball.SetActive(false);
        blocker.SetActive(false);
        // Read after the switch-off; 25 steps later the object must be at exactly this place, as
        // nothing simulates it meanwhile.
        var heldAt = ball.Position;
        Steps(25);
        Assert.False(body.InWorld);
        Assert.Equal(heldAt, ball.Position);

        // The blocker is out of the world too: the ball falls through the place where it was.
        ball.Position = new Vector3(0, 2, 0);
        ball.SetActive(true);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Steps(100);
        // Had the blocker stayed in the world, the ball could have come to rest on top of it at
        // 1.5 instead of on the ground at 0.5.
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);
    }

    /// <summary>
    /// A position written by code replaces the place but keeps the velocity: at 1 m/s the ball goes
    /// from 0 to 1, is put at 10 and reaches 11 a second later.
    /// </summary>
    [Fact]
    public void A_code_move_places_a_dynamic_body_and_the_simulation_goes_on_from_there()
    {
        var ball = Ball("ball", Vector3.Zero);
        ball.Get<PhysicalBody>()!.UseGravity = false;
        ball.Get<PhysicalBody>()!.Velocity = new Vector3(1, 0, 0);
        world.Start();
        Steps(50);
        Assert.Equal(1f, ball.Position.X, 0.01f);
        ball.Position = new Vector3(10, 0, 0);
        Steps(50);
        Assert.Equal(11f, ball.Position.X, 0.01f);
    }

    [Fact]
    public void Switching_a_body_to_kinematic_holds_it_and_back_to_dynamic_drops_it_from_rest()
    {
        var ball = Ball("ball", new Vector3(0, 10, 0));
        var body = ball.Get<PhysicalBody>()!;
        world.Start();
        Steps(25);
        body.IsKinematic = true;
        var held = ball.Position;
        Steps(25);
        Assert.Equal(held, ball.Position);
        body.IsKinematic = false;
        Steps(10);
        // Ten steps from rest give 9.81 * 0.2 = 1.96 m/s downwards. Had the 25 steps before the
        // switch still counted, the speed would be near 6.9.
        Assert.Equal(-9.81f * 10 * Step, body.Velocity.Y, 0.2f);
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(Step);
        }
    }

    /// <summary>
    /// Makes a ball of radius 0.5 whose body keeps its default settings; tests change mass, gravity
    /// or constraints on the returned object before Start.
    /// </summary>
    private SceneObject Ball(string name, Vector3 position)
    {
        var ball = world.CreateObject(name);
        ball.Position = position;
        ball.Add<PhysicalBody>();
        ball.Add<SphereShape>(s => s.Radius = 0.5f);
        return ball;
    }

    /// <summary>
    /// Has a shape but no PhysicalBody, which makes it static. The box is 1 high and centred at
    /// -0.5, so its top face lies at y = 0 and a ball of radius 0.5 rests with its centre at 0.5.
    /// </summary>
    private SceneObject Ground(int layer)
    {
        var ground = world.CreateObject("ground");
        ground.Layer = layer;
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxShape>(b => b.Size = new Vector3(40, 1, 40));
        return ground;
    }
}
