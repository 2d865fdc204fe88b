using Forecourt.Engine.Presentation;

namespace Forecourt.Desktop.Screen;

/// <summary>Which button the pointer is over, which one it holds down and which one has the gamepad's focus.</summary>
internal sealed class ButtonStates
{
    public Button? Hovered { get; set; }

    public Button? Pressed { get; set; }

    public Button? Focused { get; set; }
}
