namespace Forecourt.Game.Services;

/// <summary>How long an ad wrapper waits before loading again after consecutive failed loads.</summary>
public static class AdRetry
{
    private const int MaxExponent = 6;

    /// <summary>2, 4, 8, 16, 32, then 64 seconds for every later failure.</summary>
    public static float Delay(int retryAttempt) => (float)Math.Pow(2.0, Math.Min(MaxExponent, retryAttempt));
}
