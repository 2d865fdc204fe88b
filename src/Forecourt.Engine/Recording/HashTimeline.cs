using System.Globalization;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Prints the state hash at every whole game minute ("minute 3: hash 89ab...") and once at the end, the
/// same way for a recorded run and its replay, so that the two outputs can be compared line by line.
/// </summary>
public sealed class HashTimeline(World world, IReadOnlyDictionary<string, SavedValue> values, TextWriter output)
{
    private const double MinuteSeconds = 60;

    private readonly StateHash hash = new();

    /// <summary>The last whole game minute printed.</summary>
    public int Minute { get; private set; }

    /// <summary>Call after every frame's end; the hash printed when the frame ended a game minute.</summary>
    public ulong? AfterFrame()
    {
        ulong? printed = null;
        while (world.Clock.Time >= (Minute + 1) * MinuteSeconds)
        {
            Minute++;
            printed = hash.Of(world, values);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"minute {Minute}: hash {printed:x16}"));
        }

        return printed;
    }

    /// <summary>The closing line: the frame count, game time and hash where the run stopped.</summary>
    public ulong Finish()
    {
        var value = hash.Of(world, values);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"end at frame {world.Clock.Frame} ({world.Clock.Time:0.000} s): hash {value:x16}"));
        return value;
    }
}
