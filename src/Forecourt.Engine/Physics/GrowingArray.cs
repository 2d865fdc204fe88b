namespace Forecourt.Engine.Physics;

/// <summary>Buffers that are kept from pass to pass and grow, doubling, only when a pass needs more room.</summary>
internal static class GrowingArray
{
    /// <summary>The array itself when it holds count items, else a copy at least twice as long.</summary>
    public static T[] Fit<T>(T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }

        return array;
    }
}
