using System.Numerics;

namespace Forecourt.Desktop.Input;

/// <summary>
/// Picks the next control to focus from a direction pressed on the gamepad or the keyboard: the nearest
/// candidate whose centre lies within 60 degrees of the direction, distance along the direction weighing
/// less than distance across it.
/// </summary>
internal static class FocusNavigator
{
    /// <returns>The index of the candidate to focus, or -1 when none lies that way.</returns>
    public static int Next(Vector2 from, Vector2 direction, ReadOnlySpan<Vector2> candidates, int current)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        var dir = Vector2.Normalize(direction);
        for (var i = 0; i < candidates.Length; i++)
        {
            if (i == current)
            {
                continue;
            }

            var d = candidates[i] - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (across > along * 1.8f)
            {
                continue;
            }

            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }
}
