/*
 * Builds the world that navigation tests run in: a square ground surface, plus the obstacles and
 * agents a test adds. A test places its shapes, calls Start, then moves time on with Frames or
 * FramesUntil. Start returns the scene, so building and starting can be chained. Driver stands in
 * for game code by setting its agent's destination in each frame hook, and records the remaining
 * distance that the agent gives back at that moment.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Navigation;

/// <summary>A small started world with one square of walkable ground centred on the origin.</summary>
internal sealed class NavScene
{
    public const float Frame = GameClock.HeadlessFrame;

    public NavScene(float groundSize = 20f, float cellSize = 0.5f)
    {
        World = new World();
        Ground = World.CreateObject("ground").Add<NavSurface>(s =>
        {
            s.Size = new Vector2(groundSize, groundSize);
            s.CellSize = cellSize;
        });
    }

    public World World { get; }

    public NavSurface Ground { get; }

    public NavigationWorld Navigation => World.Navigation;

    /// <summary>
    /// Position, turn and active state are set before the obstacle is added. With active false the
    /// obstacle sits on a switched-off object, which a test can switch on later.
    /// </summary>
    public NavObstacle Box(Vector3 centre, Vector2 size, float yawDegrees = 0f, bool active = true)
    {
        var obj = World.CreateObject($"box {World.Objects.Count}");
        obj.Position = centre;
        obj.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        obj.SetActive(active);
        return obj.Add<NavObstacle>(o => o.Size = size);
    }

    public NavObstacle Circle(Vector3 centre, float radius)
    {
        var obj = World.CreateObject($"circle {World.Objects.Count}");
        obj.Position = centre;
        return obj.Add<NavObstacle>(o =>
        {
            o.Shape = NavObstacleShape.Circle;
            o.Radius = radius;
        });
    }

    public NavAgent Agent(Vector3 position, float radius = 0.4f, float speed = 3f, float acceleration = 10f)
    {
        var obj = World.CreateObject($"agent {World.Objects.Count}");
        obj.Position = position;
        return obj.Add<NavAgent>(a =>
        {
            a.Radius = radius;
            a.Speed = speed;
            a.Acceleration = acceleration;
        });
    }

    /// <summary>An agent with a component that sets its destination every frame, as game code does.</summary>
    public Driver Driven(Vector3 position, Vector3 destination, float radius = 0.4f, float speed = 3f)
    {
        var agent = Agent(position, radius, speed);
        // The driver goes on the agent's own object, because it looks the agent up there.
        return agent.Object.Add<Driver>(d => d.Destination = destination);
    }

    public NavScene Start()
    {
        World.Start();
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Advance(Frame);
        }
    }

    /// <summary>Advances until the condition holds; fails after the given number of frames.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 3000)
    {
        // The condition is tested only after a frame has been advanced, so the result is at least
        // 1 even if it held beforehand.
        for (var i = 1; i <= maxFrames; i++)
        {
            World.Advance(Frame);
            if (condition())
            {
                return i;
            }
        }

        Assert.Fail($"condition not met within {maxFrames} frames");
        // Not reached, since Assert.Fail throws; the compiler still asks for a return value.
        return -1;
    }

    /// <summary>Sets its agent's destination every frame and notes the remaining distance right after.</summary>
    internal sealed class Driver : Component
    {
        public Vector3 Destination { get; set; }

        public bool Drives { get; set; } = true;

        /// <summary>
        /// Looked up on the same object at each use. The driver needs a NavAgent beside it, which
        /// Driven adds first.
        /// </summary>
        public NavAgent Agent => Get<NavAgent>()!;

        /// <summary>
        /// NaN until the first destination is set, so it can't be mistaken for a real distance of
        /// zero.
        /// </summary>
        public float RemainingAfterSet { get; private set; } = float.NaN;

        public List<float> Remainings { get; } = [];

        protected internal override void OnFrame()
        {
            // While switched off, the agent gets no new destination from here, and the recorded
            // distances stay as they were.
            if (!Drives)
            {
                return;
            }

            Agent.SetDestination(Destination);
            // Read in the same hook as the set, so it shows what the agent reports immediately
            // after a new destination, before the rest of the frame has run.
            RemainingAfterSet = Agent.RemainingDistance;
            Remainings.Add(RemainingAfterSet);
        }
    }
}
