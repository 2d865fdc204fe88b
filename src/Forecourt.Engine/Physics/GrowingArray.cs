namespace Forecourt.Engine.Physics;

/// <summary>
/// The contact pass's buffers, kept from pass to pass: small at first (a test scene makes a few pairs),
/// they grow at once to room for a busy late-game station, and double beyond that only when a pass
/// needs more, so a station that fills up while it runs does not grow them step by step.
/// </summary>
internal static class GrowingArray
{
    /// <summary>Pairs a step of the finished station makes at most in a long bot run, with room to spare.</summary>
    public const int BusyScene = 4096;

    /// <summary>The array itself when it holds count items, else a copy with room for a busy scene and at least twice as long.</summary>
    public static T[] Fit<T>(T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, NextSize(array.Length, count));
        }

        return array;
    }

    public static int NextSize(int length, int count) => Math.Max(count, Math.Max(length * 2, BusyScene));
}
