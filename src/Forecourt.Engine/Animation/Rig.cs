using System.Numerics;
using Forecourt.Engine.Loop;

namespace Forecourt.Engine.Animation;

/// <summary>
/// The joints of a look that moves: a tree of pivots, each in its parent's space (the object's for a
/// root), which a motion turns, shifts and scales. Parts of the look name the joint they hang on. Only
/// the renderer animates a rig, once a drawn frame, so the game loop pays nothing for it.
/// </summary>
public sealed class Rig(AnimationController? controller = null)
{
    // Ground speeds above this are teleports (a pool copy placed at its spawn point), not walking.
    private const float MaxGroundSpeed = 25f;

    // How quickly the measured ground speed follows the object: physics moves it in 50 Hz steps, frames come at their own pace.
    private const float GroundSpeedSmoothing = 12f;

    private int[] parents = [];
    private Vector3[] pivots = [];
    private Quaternion[] turns = [];
    private Vector3[] shifts = [];
    private Vector3[] scales = [];
    private Matrix4x4[] matrices = [];
    private double lastTime = double.NaN;
    private Vector3 lastPosition;

    /// <summary>What poses the joints; without one they stay at rest.</summary>
    public IMotion? Motion { get; set; }

    /// <summary>The parameters the motion reads; none for a look that only idles.</summary>
    public AnimationController? Controller { get; } = controller;

    public int Count { get; private set; }

    /// <summary>The object's speed over the ground as the frames saw it, smoothed.</summary>
    public float GroundSpeed { get; private set; }

    /// <summary>Adds a joint at a pivot in its parent's space (the object's when the parent is -1); returns its number.</summary>
    public int Add(int parent, Vector3 pivot)
    {
        if (parent < -1 || parent >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(parent), parent, $"A joint's parent is -1 or one of the {Count} joints added before it");
        }

        if (Count == parents.Length)
        {
            var room = Math.Max(4, Count * 2);
            Array.Resize(ref parents, room);
            Array.Resize(ref pivots, room);
            Array.Resize(ref turns, room);
            Array.Resize(ref shifts, room);
            Array.Resize(ref scales, room);
            Array.Resize(ref matrices, room);
        }

        parents[Count] = parent;
        pivots[Count] = pivot;
        turns[Count] = Quaternion.Identity;
        shifts[Count] = Vector3.Zero;
        scales[Count] = Vector3.One;
        matrices[Count] = Matrix4x4.CreateTranslation(pivot) * (parent < 0 ? Matrix4x4.Identity : matrices[parent]);
        return Count++;
    }

    public Quaternion TurnOf(int joint) => turns[Checked(joint)];

    public Vector3 ShiftOf(int joint) => shifts[Checked(joint)];

    public Vector3 ScaleOf(int joint) => scales[Checked(joint)];

    /// <summary>Sets a joint's pose relative to its pivot: scaled, then turned, then shifted.</summary>
    public void Pose(int joint, Quaternion turn, Vector3 shift, Vector3 scale)
    {
        Checked(joint);
        turns[joint] = turn;
        shifts[joint] = shift;
        scales[joint] = scale;
    }

    public void Pose(int joint, Quaternion turn) => Pose(joint, turn, Vector3.Zero, Vector3.One);

    /// <summary>The joint's transform in the object's space, as of the last <see cref="Animate"/>.</summary>
    public ref readonly Matrix4x4 MatrixOf(int joint) => ref matrices[Checked(joint)];

    /// <summary>
    /// How far from the object's origin the joint can come, turned any way: the lengths of the pivots up
    /// its chain, with a unit's slack for shifts.
    /// </summary>
    public float ReachOf(int joint)
    {
        var reach = 1f;
        for (var j = Checked(joint); j >= 0; j = parents[j])
        {
            reach += pivots[j].Length();
        }

        return reach;
    }

    /// <summary>Where a point given in a joint's space lies in the object's space.</summary>
    public Vector3 PointOf(int joint, Vector3 local) => Vector3.Transform(local, matrices[Checked(joint)]);

    /// <summary>Moves the motion on to the game time, with the object now at the given place, and works out the joints' transforms.</summary>
    public void Animate(double time, Vector3 objectPosition)
    {
        var step = double.IsNaN(lastTime) ? 0f : (float)Math.Clamp(time - lastTime, 0.0, GameClock.MaxFrameTime);
        if (step > 0f)
        {
            var moved = new Vector2(objectPosition.X - lastPosition.X, objectPosition.Z - lastPosition.Z).Length() / step;
            var seen = moved > MaxGroundSpeed ? GroundSpeed : moved;
            GroundSpeed += (seen - GroundSpeed) * Math.Min(1f, GroundSpeedSmoothing * step);
        }

        lastTime = time;
        lastPosition = objectPosition;
        Motion?.Apply(this, new MotionInput(Controller, step, time));
        for (var i = 0; i < Count; i++)
        {
            var local = Matrix4x4.CreateScale(scales[i]) * Matrix4x4.CreateFromQuaternion(turns[i]) * Matrix4x4.CreateTranslation(pivots[i] + shifts[i]);
            matrices[i] = parents[i] < 0 ? local : local * matrices[parents[i]];
        }
    }

    private int Checked(int joint)
    {
        if ((uint)joint >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(joint), joint, $"The rig has {Count} joints");
        }

        return joint;
    }
}
