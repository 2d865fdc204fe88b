using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>A screen button: clicks reach its bindings only while it is interactable and shown.</summary>
public sealed class Button : UiElement
{
    private readonly List<Action> bindings = [];

    public bool Interactable { get; set; } = true;

    public string Label { get; set; } = string.Empty;

    public string Sprite { get; set; } = string.Empty;

    public Rgba Color { get; set; } = new(60, 110, 200);

    /// <summary>Bindings made by the scene; they run in the order bound.</summary>
    public void Bind(Action onClick) => bindings.Add(onClick);

    /// <summary>Presses the button as a player would; returns whether the press reached the bindings.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        foreach (var binding in bindings)
        {
            binding();
        }

        return true;
    }
}
