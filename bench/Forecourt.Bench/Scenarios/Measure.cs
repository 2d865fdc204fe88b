using System.Diagnostics;
using System.Globalization;

namespace Forecourt.Bench.Scenarios;

/// <summary>Times repeated runs of a frame loop and reports medians of time and managed allocation per frame.</summary>
internal static class Measure
{
    public static (double NsPerFrame, double BytesPerFrame) Frames(Action frame, int frames, int repeats = 5)
    {
        var times = new double[repeats];
        var bytes = new double[repeats];
        for (var r = 0; r < repeats; r++)
        {
            // The stopwatch itself is an allocation; start it before counting bytes.
            var clock = Stopwatch.StartNew();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }

            clock.Stop();
            times[r] = clock.Elapsed.TotalNanoseconds / frames;
            bytes[r] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        }

        return (Median(times), Median(bytes));
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public static string Format(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
