using Forecourt.Engine.Audio;
using Forecourt.Engine.Input;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// A screen button: clicks reach its bindings only while it is interactable and shown. The input layer
/// sets the hover and press state, which only change how the renderer draws it.
/// </summary>
public sealed class Button : UiElement
{
    private readonly List<Action> bindings = [];
    private Image? image;

    public bool Interactable { get; set; } = true;

    public string Label { get; set; } = string.Empty;

    /// <summary>An icon drawn on the face beside the label.</summary>
    public string Sprite { get; set; } = string.Empty;

    /// <summary>Face colour.</summary>
    public Rgba Color { get; set; } = new(60, 110, 200);

    /// <summary>The image on the button's face (an icon, or a fill image used as a clock): the one set by the scene, else the image on the button's own object.</summary>
    public Image? Image
    {
        get => image ?? Get<Image>();
        set => image = value;
    }

    /// <summary>A pointer or the gamepad focus is over the button.</summary>
    public bool Hovered { get; set; }

    /// <summary>The button is held down and not yet released.</summary>
    public bool Pressed { get; set; }

    public int BindingCount => bindings.Count;

    /// <summary>Bindings made by the scene; they run in the order bound.</summary>
    public void Bind(Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        bindings.Add(onClick);
    }

    /// <summary>Presses the button as a player would; returns whether the press reached the bindings.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        World.Services.Get<IInputObserver>()?.ButtonPressed(this);
        World.Sounds.RaiseOnScreen(UiSounds.Press);

        // A binding may bind more; those wait for the next click.
        var count = bindings.Count;
        for (var i = 0; i < count; i++)
        {
            bindings[i]();
        }

        return true;
    }
}
