using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Core;

/// <summary>A station's floating bar: the owner sets the fill of <see cref="fillImage"/>, or a value against a maximum.</summary>
public sealed class LoadingBarMoveController : Component
{
    public FillImage? fillImage;

    /// <summary>Shows value out of maxValue; not clamped, the fill image clamps what it draws.</summary>
    public void TimerCalculating(float value, float maxValue)
    {
        if (fillImage is null)
        {
            return;
        }

        // A bar with nothing to fill shows empty rather than an undefined fraction.
        fillImage.FillAmount = maxValue == 0f ? 0f : 1f / maxValue * value;
    }
}
