/*
 * Checks how a navigation agent reacts when game code controls it: stopping and resuming, setting
 * destinations again, moving its object, switching it off and giving it bad values. Tests build a
 * NavScene, start it and step it by frames. A driver supplies the destination in some of them, and
 * others call SetDestination directly. Plan and search counters show whether a route was really
 * worked out again, and Footprints measures arrival on the ground plane. Stopping keeps the path,
 * while switching off drops it.
 */
using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Navigation;

public class NavAgentControlTests
{
    [Fact]
    public void A_stopped_agent_holds_still_keeps_its_path_and_resumes_from_rest()
    {
        var scene = new NavScene();
        // The wall lies between start and goal, so the agent has a real detour under way when it
        // is stopped.
        scene.Box(Vector3.Zero, new Vector2(2, 12));
        var driver = scene.Driven(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        scene.Start();
        scene.Frames(30);

        driver.Agent.IsStopped = true;
        scene.Frames(1);
        // The position is taken one frame after the stop, and 60 more frames must not change it at
        // all.
        var held = driver.Object.Position;
        var remaining = driver.Agent.RemainingDistance;
        scene.Frames(60);

        Assert.Equal(held, driver.Object.Position);
        Assert.Equal(remaining, driver.Agent.RemainingDistance);
        Assert.Equal(remaining, driver.RemainingAfterSet);
        Assert.Equal(Vector3.Zero, driver.Agent.Velocity);
        Assert.True(driver.Agent.HasPath);

        driver.Agent.IsStopped = false;
        scene.Frames(1);
        var restart = driver.Agent.Velocity.Length();
        // One frame after release the speed is above zero but at most one frame of acceleration,
        // so the speed from before the stop is not carried over.
        Assert.InRange(restart, 1e-3f, driver.Agent.Acceleration * NavScene.Frame + 1e-3f);
        scene.FramesUntil(() => driver.Agent.RemainingDistance == 0f);
        Assert.True(Footprints.Flat(new Vector3(5, 0, 0), driver.Object.Position) < 1e-3f);
    }

    [Fact]
    public void A_stopped_agent_still_plans_a_new_destination_at_once()
    {
        var scene = new NavScene();
        var agent = scene.Agent(new Vector3(0, 0, 0));
        agent.IsStopped = true;
        scene.Start();
        scene.Frames(1);

        Assert.True(agent.SetDestination(new Vector3(0, 0, 7)));
        // The distance is known straight after the call, without a frame in between, and stays at
        // 7 because the agent does not move.
        Assert.Equal(7f, agent.RemainingDistance, 4);
        scene.Frames(20);
        Assert.Equal(Vector3.Zero, agent.Object.Position);
        Assert.Equal(7f, agent.RemainingDistance, 4);
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(5f, 5e-4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(14f, 5e-4f)]
    public void Setting_the_same_or_nearly_the_same_destination_every_frame_plans_once(float destinationX, float jitter)
    {
        // 0.5 lies inside the wall and 14 off the surface: both snap, and must still count as the same.
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector2(2, 12));
        var driver = scene.Driven(new Vector3(-5, 0, 0), new Vector3(destinationX, 0, 0));
        var jiggle = driver.Object.Add<Jiggler>(j => j.Jitter = jitter);
        scene.Start();

        scene.FramesUntil(() => driver.Agent.RemainingDistance == 0f);
        // These frames after arrival check that asking for the same point again does not start a
        // new plan at the goal.
        scene.Frames(30);

        Assert.Equal(1, scene.Navigation.Plans);
        Assert.Equal(1, scene.Navigation.Searches);
        // This guards the test itself: the single plan means little unless the destination was
        // written over many frames.
        Assert.True(jiggle.Frames > 100);
    }

    [Fact]
    public void A_destination_that_creeps_along_moves_the_end_of_the_path_without_a_new_search()
    {
        var scene = new NavScene();
        scene.Box(Vector3.Zero, new Vector2(2, 12));
        var driver = scene.Driven(new Vector3(-5, 0, 0), new Vector3(5, 0, -3));
        driver.Object.Add<Creeper>();
        scene.Start();

        // At 0.01 a frame, 200 frames carry the target from z = -3 to about -1, where the Creeper
        // stops. The check for z above -1.5 below proves that it really moved.
        scene.Frames(200);
        var target = driver.Destination;
        scene.FramesUntil(() => driver.Agent.RemainingDistance == 0f);

        Assert.Equal(1, scene.Navigation.Searches);
        Assert.True(target.Z > -1.5f, $"the target only reached {target}");
        // Arrival is measured against the final destination, so the end of the path must have
        // followed the target although only one search was made.
        Assert.True(Footprints.Flat(driver.Destination, driver.Object.Position) < 1e-3f, $"ended at {driver.Object.Position}, target {driver.Destination}");
    }

    /// <summary>
    /// The ways in which code can move the object; the last one starts from a point beyond the
    /// walkable surface.
    /// </summary>
    public enum Move
    {
        WhileActive,
        WhileHidden,
        OffTheSurface,
    }

    [Theory]
    [InlineData(Move.WhileActive)]
    [InlineData(Move.WhileHidden)]
    [InlineData(Move.OffTheSurface)]
    public void Moving_the_object_by_code_puts_the_agent_there_as_if_it_had_been_made_there(Move move)
    {
        var destination = new Vector3(6, 0, 6);
        var spawn = move == Move.OffTheSurface ? new Vector3(-11, 0, 6) : new Vector3(-6, 0, 6);
        var scene = WithWall();
        var driver = scene.Driven(new Vector3(-6, 0, -6), destination);
        scene.Start();
        scene.Frames(40);
        // The second scene is the yardstick: its agent is made at the spawn point, and the moved
        // agent must match it frame by frame from then on.
        var fresh = WithWall();
        var reference = fresh.Driven(spawn, destination);
        fresh.Start();

        if (move == Move.WhileHidden)
        {
            driver.Object.SetActive(false);
            scene.Frames(3);
            // The move happens while the object is inactive, so the agent has to pick up the new
            // position when it is switched back on.
            driver.Object.Position = spawn;
            driver.Object.SetActive(true);
        }
        else
        {
            driver.Object.Position = spawn;
        }

        for (var i = 0; i < 90; i++)
        {
            // Both scenes advance one frame at a time, so a difference is reported at the first
            // frame where it appears.
            scene.Frames(1);
            fresh.Frames(1);
            Assert.Equal(reference.RemainingAfterSet, driver.RemainingAfterSet, 4);
            Assert.True(Vector3.Distance(reference.Object.Position, driver.Object.Position) < 1e-4f, $"frame {i}: {driver.Object.Position}, made there {reference.Object.Position}");
        }

        // Around the wall, and on the surface: a code move never leaves the agent where it cannot walk.
        Assert.True(reference.Remainings[0] > 14f);
        Assert.True(driver.Object.Position.X > -9.6f);
    }

    /// <summary>A wall along x = 0 from z = 2 to the edge: from the spawn side the way leads round its foot.</summary>
    private static NavScene WithWall()
    {
        var scene = new NavScene();
        scene.Box(new Vector3(0, 0, 6), new Vector2(1, 8));
        return scene;
    }

    /// <summary>
    /// Three ways to switch an agent off, which must all have the same effect.
    /// </summary>
    public enum SwitchOff
    {
        Deactivate,
        DeactivateParent,
        Disable,
    }

    [Theory]
    [InlineData(SwitchOff.Deactivate)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.Disable)]
    public void A_switched_off_agent_stops_and_ignores_destinations_until_switched_on(SwitchOff how)
    {
        var scene = new NavScene();
        var parent = scene.World.CreateObject("parent");
        var agent = scene.Agent(new Vector3(-6, 0, 0));
        agent.Object.SetParent(parent);
        scene.Start();
        scene.Frames(1);
        agent.SetDestination(new Vector3(6, 0, 0));
        scene.Frames(20);

        // Wrapping each way in one on/off action lets the rest of the test run unchanged for all
        // three.
        Action<bool> set = how switch
        {
            SwitchOff.Deactivate => on => agent.Object.SetActive(on),
            SwitchOff.DeactivateParent => on => parent.SetActive(on),
            _ => on => agent.Enabled = on,
        };
        set(false);
        var held = agent.Object.Position;

        Assert.False(agent.IsActiveAndEnabled);
        // While switched off, the agent answers false instead of throwing.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 6)));
        scene.Frames(30);
        Assert.Equal(held, agent.Object.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);

        set(true);
        // The old path is gone, so switching on does not set the agent moving again; it waits for
        // a new destination.
        scene.Frames(5);
        Assert.Equal(held, agent.Object.Position);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 6)));
        scene.FramesUntil(() => agent.RemainingDistance == 0f);
        Assert.True(Footprints.Flat(new Vector3(0, 0, 6), agent.Object.Position) < 1e-3f);
    }

    /// <summary>Nudges its driver's destination back and forth by a tiny amount each frame.</summary>
    private sealed class Jiggler : Component
    {
        private Vector3 origin;

        public float Jitter { get; set; }

        public int Frames { get; private set; }

        /// <summary>
        /// The starting point is stored once, so the nudges swing around it and do not add up.
        /// </summary>
        protected internal override void OnFirstFrame() => origin = Get<NavScene.Driver>()!.Destination;

        protected internal override void OnFrame()
        {
            Frames++;
            // With a jitter of 5e-4 the destination alternates between two points 1e-3 apart, on
            // top of the snapping the wall and edge cases need.
            Get<NavScene.Driver>()!.Destination = origin + new Vector3(Frames % 2 == 0 ? Jitter : -Jitter, 0, 0);
        }
    }

    /// <summary>Moves its driver's destination 0.01 a frame along +Z, up to z = -1.</summary>
    private sealed class Creeper : Component
    {
        protected internal override void OnFrame()
        {
            var driver = Get<NavScene.Driver>()!;
            // The limit ends the creeping, so the agent can catch up with its target and the test
            // can finish.
            if (driver.Destination.Z < -1f)
            {
                driver.Destination += new Vector3(0, 0, 0.01f);
            }
        }
    }

    public enum Setting
    {
        NegativeSpeed,
        ZeroAcceleration,
        ZeroRadius,
        InfiniteAngularSpeed,
        NegativeObstacleRadius,
        ZeroCellSize,
    }

    [Theory]
    [InlineData(Setting.NegativeSpeed)]
    [InlineData(Setting.ZeroAcceleration)]
    [InlineData(Setting.ZeroRadius)]
    [InlineData(Setting.InfiniteAngularSpeed)]
    [InlineData(Setting.NegativeObstacleRadius)]
    [InlineData(Setting.ZeroCellSize)]
    public void A_setting_out_of_range_is_refused_and_the_old_value_kept(Setting setting)
    {
        var scene = new NavScene();
        var agent = scene.Agent(Vector3.Zero);
        var pillar = scene.Circle(new Vector3(3, 0, 0), 1f);
        scene.Start();

        // The assignments are wrapped in actions so that they run, and throw, inside
        // Assert.Throws.
        Action set = setting switch
        {
            Setting.NegativeSpeed => () => agent.Speed = -1f,
            Setting.ZeroAcceleration => () => agent.Acceleration = 0f,
            Setting.ZeroRadius => () => agent.Radius = 0f,
            Setting.InfiniteAngularSpeed => () => agent.AngularSpeed = float.PositiveInfinity,
            Setting.NegativeObstacleRadius => () => pillar.Radius = -0.5f,
            _ => () => scene.Ground.CellSize = 0f,
        };

        Assert.Throws<ArgumentOutOfRangeException>(set);
        // All six values are compared whichever one was refused, so a bad write that changed a
        // different setting would also be caught.
        Assert.Equal((3f, 10f, 0.4f, 360f, 1f, 0.5f), (agent.Speed, agent.Acceleration, agent.Radius, agent.AngularSpeed, pillar.Radius, scene.Ground.CellSize));
    }

    [Fact]
    public void A_destination_that_is_not_a_point_is_refused()
    {
        var scene = new NavScene();
        var agent = scene.Agent(Vector3.Zero);
        scene.Start();

        Assert.Throws<ArgumentException>(() => agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        // The refused call must leave no trace of a path, so the remaining distance is still 0.
        Assert.Equal(0f, agent.RemainingDistance);
    }
}
