using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Feedback;

/// <summary>A short line the screen shows for a few seconds at the top of the play area: what a buff just granted.</summary>
public sealed class Toast : Component
{
    public const string Name = "Toast";

    public const float Seconds = 3.5f;

    public string Text { get; private set; } = string.Empty;

    public double ShownAt { get; private set; } = double.NegativeInfinity;

    /// <summary>How far through its time the line is, 0 to 1; 1 once it is gone.</summary>
    public float Progress => (float)Math.Clamp((World.Clock.Time - ShownAt) / Seconds, 0.0, 1.0);

    public bool IsShowing => Progress < 1f;

    public void Show(string text)
    {
        Text = text;
        ShownAt = World.Clock.Time;
    }
}
