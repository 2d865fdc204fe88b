using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable surface toward a destination, in loop step 4: accelerates up to
/// its speed, brakes smoothly into the end, follows the path's corners exactly and turns its facing
/// toward its motion at a limited rate. Agents do not avoid each other.
/// </summary>
public sealed class NavAgent : Component
{
    // Defaults fit a member of staff on foot; cars set their own in their template.
    private float speed = 3f;
    private float acceleration = 10f;
    private float angularSpeed = 360f;
    private float radius = 0.4f;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NavChecks.NonNegative(value, nameof(value));
    }

    /// <summary>Units per second squared, both speeding up and braking into the end.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NavChecks.Positive(value, nameof(value));
    }

    /// <summary>Fastest turn of the facing, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NavChecks.NonNegative(value, nameof(value));
    }

    /// <summary>How far the agent keeps its centre from obstacles and the edge of the surface.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius != NavChecks.Positive(value, nameof(value)))
            {
                radius = value;
                Layer = null;
            }
        }
    }

    /// <summary>Holds the agent still; it keeps its path and its remaining distance, and resumes from rest.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The motion of the last frame, in units per second (zero while stopped or at rest).</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// Length of the path from the agent to its end: 0 at the end and without a destination, +infinity
    /// when no path could be planned (the agent is off the surface).
    /// </summary>
    public float RemainingDistance => PathState switch
    {
        PlanState.Planned => Path.Remaining(Ground),
        PlanState.Impossible => float.PositiveInfinity,
        _ => 0f,
    };

    public bool HasPath => PathState == PlanState.Planned;

    /// <summary>The path ends short of the asked destination (it lay off the walkable area or out of reach).</summary>
    public bool IsPathPartial { get; internal set; }

    /// <summary>Where the path ends (the asked destination, or the walkable point nearest to it); the asked point without a path.</summary>
    public Vector3 Destination => PathState == PlanState.Planned
        ? new Vector3(Path.End.X, Requested.Y, Path.End.Y)
        : Requested;

    internal NavPath Path { get; } = new();

    internal PlanState PathState { get; set; }

    internal bool HasRequest { get; set; }

    internal Vector3 Requested { get; set; }

    /// <summary>Where the agent stands on the ground plane, as it last saw its object.</summary>
    internal Vector2 Ground { get; set; }

    internal int SeenPoseVersion { get; set; }

    /// <summary>Set on enable and by a radius change: snap and plan again before anything else.</summary>
    internal bool Stale { get; set; } = true;

    internal int SyncedGridVersion { get; set; } = -1;

    internal bool OnGrid { get; set; }

    internal NavLayer? Layer { get; set; }

    internal float CurrentSpeed { get; set; }

    /// <summary>Plans a path to a point; the same or nearly the same point set again plans nothing. False when no path could be planned or the agent is not active and enabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z))
        {
            throw new ArgumentException("The destination must be a finite point", nameof(target));
        }

        return IsActiveAndEnabled && World.Navigation.SetDestination(this, target);
    }

    /// <summary>Forgets the destination and the path; the agent comes to rest where it is.</summary>
    public void ResetPath()
    {
        Path.Clear();
        PathState = PlanState.None;
        HasRequest = false;
        IsPathPartial = false;
        Velocity = Vector3.Zero;
        CurrentSpeed = 0f;
    }

    protected internal override void OnEnable()
    {
        Stale = true;
        World.Navigation.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Navigation.Remove(this);
        ResetPath();
    }

    /// <summary>Puts the object on a ground point, keeping its height, and remembers the pose as its own.</summary>
    internal void Place(Vector2 ground)
    {
        var y = Object.Position.Y;
        Object.Position = new Vector3(ground.X, y, ground.Y);
        Ground = ground;
        SeenPoseVersion = Object.PoseVersion;
    }

    /// <summary>One frame of motion along the path.</summary>
    internal void Move(float deltaTime)
    {
        if (PathState != PlanState.Planned || IsStopped || Path.Arrived || deltaTime <= 0f)
        {
            Velocity = Vector3.Zero;
            CurrentSpeed = 0f;
            return;
        }

        var remaining = Path.Remaining(Ground);
        var v = MathF.Min(MathF.Min(CurrentSpeed + acceleration * deltaTime, speed), MathF.Sqrt(2f * acceleration * remaining));
        var from = Ground;
        var to = Path.Walk(from, v * deltaTime);
        CurrentSpeed = v;
        var motion = (to - from) / deltaTime;
        Velocity = new Vector3(motion.X, 0f, motion.Y);
        if (motion.LengthSquared() > 1e-8f)
        {
            Turn(motion, angularSpeed * VectorMath.DegToRad * deltaTime);
        }

        Place(to);
    }

    private void Turn(Vector2 direction, float maxRadians)
    {
        var forward = Object.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var delta = MathF.Atan2(direction.X, direction.Y) - yaw;
        if (delta > MathF.PI)
        {
            delta -= 2f * MathF.PI;
        }
        else if (delta < -MathF.PI)
        {
            delta += 2f * MathF.PI;
        }

        delta = Math.Clamp(delta, -maxRadians, maxRadians);
        if (delta != 0f)
        {
            Object.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(VectorMath.Up, delta) * Object.Rotation);
        }
    }
}

internal enum PlanState : byte
{
    None,
    Planned,
    Impossible,
}
