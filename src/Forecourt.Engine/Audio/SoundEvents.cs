using System.Numerics;
using System.Runtime.InteropServices;
using Forecourt.Engine.Loop;

namespace Forecourt.Engine.Audio;

/// <summary>
/// The one way the game makes a sound: it raises a named cue here, and whatever plays sound (the
/// desktop's audio) reads the cues raised since it last looked. Headless, nobody reads and the cues
/// are only counted. The last <see cref="Capacity"/> cues are kept; a reader that falls further behind
/// skips the oldest, as a sound that late is better left unplayed.
/// </summary>
public sealed class SoundEvents(GameClock clock)
{
    public const int Capacity = 256;

    /// <summary>A cue raised again within this many seconds continues its streak.</summary>
    public const float StreakWindow = 0.45f;

    // Semitones of a major scale over an octave and a half: a quick run of pick-ups climbs it.
    private static readonly int[] StreakSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19];

    private readonly SoundEvent[] ring = new SoundEvent[Capacity];

    // Room for every cue the game has, so counting a cue raised for the first time late in play makes nothing.
    private readonly Dictionary<string, CueRecord> cues = new(64, StringComparer.Ordinal);

    /// <summary>Every cue raised since the world began.</summary>
    public long Raised { get; private set; }

    /// <summary>A sound where something happened in the world.</summary>
    public void Raise(string name, Vector3 position, float pitch = 1f) => Add(name, position, onScreen: false, pitch);

    /// <summary>A sound of the interface, heard the same wherever the camera is.</summary>
    public void RaiseOnScreen(string name) => Add(name, Vector3.Zero, onScreen: true, 1f);

    /// <summary>
    /// A sound whose pitch climbs a step each time the same cue follows within <see cref="StreakWindow"/>
    /// seconds (the notes of a quick run of pick-ups), and starts low again after a pause.
    /// </summary>
    public void RaiseInStreak(string name, Vector3 position)
    {
        ref var record = ref Record(name);
        var now = clock.Time;
        record.Streak = record.Count > 1 && now - record.LastTime <= StreakWindow ? Math.Min(record.Streak + 1, StreakSteps.Length - 1) : 0;
        record.LastTime = now;
        var pitch = MathF.Pow(2f, StreakSteps[record.Streak] / 12f);
        Store(new SoundEvent(name, position, false, pitch, clock.Frame));
    }

    /// <summary>How many times a cue has been raised.</summary>
    public int CountOf(string name) => cues.TryGetValue(name, out var record) ? record.Count : 0;

    /// <summary>
    /// The next cue after <paramref name="cursor"/> (0 for the first ever), moving the cursor past it;
    /// false when there is none. A cursor that fell more than <see cref="Capacity"/> behind skips ahead.
    /// </summary>
    public bool TryRead(ref long cursor, out SoundEvent sound)
    {
        cursor = Math.Max(cursor, Raised - Capacity);
        if (cursor >= Raised)
        {
            sound = default;
            return false;
        }

        sound = ring[cursor % Capacity];
        cursor++;
        return true;
    }

    private void Add(string name, Vector3 position, bool onScreen, float pitch)
    {
        ref var record = ref Record(name);
        record.LastTime = clock.Time;
        Store(new SoundEvent(name, position, onScreen, pitch, clock.Frame));
    }

    private ref CueRecord Record(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(cues, name, out _);
        record.Count++;
        return ref record;
    }

    private void Store(in SoundEvent sound)
    {
        ring[Raised % Capacity] = sound;
        Raised++;
    }

    private struct CueRecord
    {
        public int Count;
        public double LastTime;
        public int Streak;
    }
}
