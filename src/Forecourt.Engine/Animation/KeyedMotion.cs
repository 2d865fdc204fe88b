using System.Numerics;

namespace Forecourt.Engine.Animation;

/// <summary>One key of a keyed one-shot: at a point of its progress (0 to 1), a value (units of shift or degrees of turn).</summary>
public readonly record struct Key(float At, float Value);

/// <summary>
/// A trigger's one-shot as a curve: while it plays, a joint is shifted along an axis (or turned about
/// it, in degrees) by the value eased between keys; at rest it holds the first key's value.
/// </summary>
public sealed class KeyedMotion : IMotion
{
    private readonly int joint;
    private readonly string trigger;
    private readonly Vector3 axis;
    private readonly bool turns;
    private readonly Key[] keys;

    public KeyedMotion(int joint, string trigger, Vector3 axis, bool turns, params Key[] keys)
    {
        if (keys.Length == 0 || keys[0].At != 0f)
        {
            throw new ArgumentException("A keyed motion starts with a key at 0", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].At > keys[i - 1].At) || keys[i].At > 1f)
            {
                throw new ArgumentException("Keys rise strictly from 0 and end at 1 at most", nameof(keys));
            }
        }

        this.joint = joint;
        this.trigger = trigger;
        this.axis = Vector3.Normalize(axis);
        this.turns = turns;
        this.keys = keys;
    }

    /// <summary>The curve's value at a point of the one-shot, eased in and out between keys.</summary>
    public float ValueAt(float progress)
    {
        if (progress <= 0f)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (progress <= keys[i].At)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var t = (progress - a.At) / (b.At - a.At);
                return a.Value + (b.Value - a.Value) * t * t * (3f - 2f * t);
            }
        }

        return keys[^1].Value;
    }

    public void Apply(Rig rig, in MotionInput input)
    {
        var progress = 0f;
        input.Controller?.TryGetOneShot(trigger, out progress);
        var value = ValueAt(progress);
        if (turns)
        {
            rig.Pose(joint, Quaternion.CreateFromAxisAngle(axis, value * (MathF.PI / 180f)));
        }
        else
        {
            rig.Pose(joint, Quaternion.Identity, axis * value, Vector3.One);
        }
    }
}
