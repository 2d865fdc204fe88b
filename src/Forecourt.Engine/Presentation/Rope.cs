using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// A rope (a hose, a cable) hanging between two anchors, simulated for display as a verlet chain after
/// the frame's hooks. Only <see cref="RestLength"/> matters to the game; it reads and changes it through
/// the <see cref="RopeLengthCursor"/> on the same object. A missing start anchor is the rope's own
/// object; a missing end anchor leaves that end free.
/// </summary>
public sealed class Rope : Component
{
    /// <summary>The shortest rest length; shorter requests are raised to it.</summary>
    public const float MinLength = 0.01f;

    public const int MaxSegments = 256;

    /// <summary>A chain whose points all moved less than this in a frame (in world units) is still for that frame.</summary>
    private const float StillDistance = 1e-5f;

    /// <summary>Still frames in a row after which the chain rests, unsimulated, until an anchor, its length or gravity changes.</summary>
    private const int FramesToRest = 30;

    private Vector3[] points = new Vector3[13];
    private Vector3[] previous = new Vector3[13];
    private float restLength = 5f;
    private int segmentCount = 12;
    private int stillFrames;
    private Vector3 lastStart;
    private Vector3 lastEnd;
    private float lastLength;
    private Vector3 lastGravity;

    public SceneObject? StartAnchor { get; set; }

    public SceneObject? EndAnchor { get; set; }

    /// <summary>The length of the unstretched chain in world units.</summary>
    public float RestLength
    {
        get => restLength;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rope's rest length must be a finite number");
            }

            restLength = Math.Max(value, MinLength);
        }
    }

    /// <summary>Links of the display chain; changing it lays the chain out afresh.</summary>
    public int SegmentCount
    {
        get => segmentCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxSegments);
            if (value == segmentCount)
            {
                return;
            }

            segmentCount = value;
            points = new Vector3[value + 1];
            previous = new Vector3[value + 1];
            LayOut();
        }
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Share of each point's velocity kept from one frame to the next.</summary>
    public float Damping { get; set; } = 0.98f;

    /// <summary>Constraint passes per frame; more makes the chain stiffer.</summary>
    public int Iterations { get; set; } = 12;

    /// <summary>The chain's points in world space, from the start anchor to the end, for drawing.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    public Vector3 StartPosition => SceneObject.Exists(StartAnchor) ? StartAnchor!.Position : Object.Position;

    /// <summary>Puts the chain on the straight line between its ends (hanging straight down from the start when the end is free).</summary>
    public void LayOut()
    {
        var start = StartPosition;
        var end = SceneObject.Exists(EndAnchor) ? EndAnchor!.Position : start - Vector3.UnitY * restLength;
        for (var i = 0; i <= segmentCount; i++)
        {
            points[i] = Vector3.Lerp(start, end, i / (float)segmentCount);
            previous[i] = points[i];
        }

        stillFrames = 0;
    }

    /// <summary>Whether the chain rests this frame: it has been still long enough and nothing that pulls on it changed.</summary>
    internal bool IsResting { get; private set; }

    internal void Simulate(float deltaTime)
    {
        var last = segmentCount;
        var endPinned = SceneObject.Exists(EndAnchor);

        // The anchors stay put while the chain relaxes: read their places once.
        var start = StartPosition;
        var end = endPinned ? EndAnchor!.Position : Vector3.Zero;
        var unchanged = start == lastStart && end == lastEnd && restLength == lastLength && Gravity == lastGravity;
        (lastStart, lastEnd, lastLength, lastGravity) = (start, end, restLength, Gravity);
        IsResting = unchanged && stillFrames >= FramesToRest;
        if (IsResting)
        {
            return;
        }

        var gravityStep = Gravity * (deltaTime * deltaTime);
        var free = endPinned ? last - 1 : last;
        for (var i = 1; i <= free; i++)
        {
            var current = points[i];
            points[i] = current + (current - previous[i]) * Damping + gravityStep;
            previous[i] = current;
        }

        var segment = restLength / segmentCount;
        for (var pass = 0; pass < Iterations; pass++)
        {
            Pin(0, start);
            if (endPinned)
            {
                Pin(last, end);
            }

            for (var i = 0; i < last; i++)
            {
                Relax(i, segment, i == 0, i + 1 == last && endPinned);
            }
        }

        Pin(0, start);
        if (endPinned)
        {
            Pin(last, end);
        }

        stillFrames = unchanged && LargestMoveSquared(free) < StillDistance * StillDistance ? stillFrames + 1 : 0;
    }

    /// <summary>The largest squared distance a free point moved this frame (each one's previous place is where it began the frame).</summary>
    private float LargestMoveSquared(int free)
    {
        var largest = 0f;
        for (var i = 1; i <= free; i++)
        {
            largest = MathF.Max(largest, Vector3.DistanceSquared(points[i], previous[i]));
        }

        return largest;
    }

    protected internal override void OnEnable()
    {
        LayOut();
        World.Ropes.Add(this);
    }

    protected internal override void OnDisable() => World.Ropes.Remove(this);

    private void Pin(int index, Vector3 position)
    {
        points[index] = position;
        previous[index] = position;
    }

    private void Relax(int a, float segment, bool aFixed, bool bFixed)
    {
        var delta = points[a + 1] - points[a];
        var length = delta.Length();

        // A rope pulls but never pushes: a link shorter than its share is slack, so a longer rope hangs lower instead of folding.
        if ((aFixed && bFixed) || length <= segment)
        {
            return;
        }

        var correction = delta * ((length - segment) / length);

        if (aFixed)
        {
            points[a + 1] -= correction;
        }
        else if (bFixed)
        {
            points[a] += correction;
        }
        else
        {
            points[a] += correction * 0.5f;
            points[a + 1] -= correction * 0.5f;
        }
    }
}

/// <summary>The handle through which the game reads and changes the rest length of the rope on the same object.</summary>
public sealed class RopeLengthCursor : Component
{
    public Rope Rope => Get<Rope>() ?? throw new InvalidOperationException($"The rope length cursor on '{Object.Name}' needs a Rope on the same object");

    public float Length => Rope.RestLength;

    /// <summary>Sets the rest length; lengths below <see cref="Presentation.Rope.MinLength"/> become that.</summary>
    public void ChangeLength(float length) => Rope.RestLength = length;
}
