using System.IO.Hashing;
using System.Runtime.InteropServices;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Recording;

/// <summary>
/// A 64-bit hash (XxHash64) of a world's state, over exact bits: the clock, the random generator, every
/// stored value in key order, and the pose of every active scene object (with its velocity when it has a
/// body), in scene order. Two runs that agree here agree in everything a player could see or keep.
/// </summary>
public sealed class StateHash
{
    private readonly XxHash64 hash = new();
    private readonly List<string> keys = [];

    public ulong Of(World world, IReadOnlyDictionary<string, SavedValue> values)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(values);
        hash.Reset();
        Add(world.Clock.Frame);
        Add(world.Clock.Step);
        Add(world.Clock.Time);
        Add(world.Clock.Accumulator);
        var (s0, s1, s2, s3) = world.Random.State;
        Add(s0);
        Add(s1);
        Add(s2);
        Add(s3);
        AddValues(values);
        var active = 0;
        foreach (var obj in world.Objects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            active++;
            Add(obj.Position);
            Add(obj.Rotation);
            if (obj.TryGet<PhysicalBody>(out var body))
            {
                Add(body.Velocity);
                Add(body.AngularVelocity);
            }
        }

        Add(active);
        Add(world.Objects.Count);
        return hash.GetCurrentHashAsUInt64();
    }

    private void AddValues(IReadOnlyDictionary<string, SavedValue> values)
    {
        keys.Clear();
        foreach (var key in values.Keys)
        {
            keys.Add(key);
        }

        keys.Sort(StringComparer.Ordinal);
        Add(keys.Count);
        foreach (var key in keys)
        {
            var value = values[key];
            AddText(key);
            Add((byte)value.Kind);
            switch (value.Kind)
            {
                case SavedKind.Int:
                    Add(value.Int);
                    break;
                case SavedKind.Float:
                    Add(value.Float);
                    break;
                default:
                    AddText(value.Text ?? string.Empty);
                    break;
            }
        }
    }

    private void AddText(string text)
    {
        Add(text.Length);
        hash.Append(MemoryMarshal.AsBytes(text.AsSpan()));
    }

    private void Add<T>(T value) where T : unmanaged => hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
}
