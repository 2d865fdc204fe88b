using Forecourt.Engine.Loop;

namespace Forecourt.Game.Wash;

/// <summary>
/// The wash's paces were tuned as amounts a frame at 60 frames a second. They are applied once a physics
/// step instead, scaled to the step's length, so a wash takes as long at 30 or 144 frames a second.
/// </summary>
public static class TunedPace
{
    public const float TunedFrameRate = 60f;

    /// <summary>What an amount a frame at the tuned rate comes to over one physics step.</summary>
    public static float PerStep(float perTunedFrame) => perTunedFrame * GameClock.StepLength * TunedFrameRate;
}
