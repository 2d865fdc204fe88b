using Forecourt.Engine.Loop;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Real frame times as the game sees them: capped at the world's longest frame, so that after a stall (a
/// minimised window, a dragged title bar, a debugger) the world takes one ordinary step instead of one giant one.
/// </summary>
internal static class FrameClock
{
    public static float GameStep(float measured) => float.IsFinite(measured) && measured > 0f ? MathF.Min(measured, GameClock.MaxFrameTime) : 0f;
}
