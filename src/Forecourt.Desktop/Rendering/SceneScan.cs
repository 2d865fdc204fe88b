using Forecourt.Engine.Input;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// What is shown this frame, gathered in one walk over the scene into lists that are reused frame after
/// frame: looks, floor sprites, screen and world UI elements, the camera and the joystick.
/// </summary>
internal sealed class SceneScan
{
    // Room from the start: the finished station shows about 300 looks, and with foam blobs, notes and cars
    // out the window's late game went past 512, where the list made a new array of 8 KB.
    public List<Look> Looks { get; } = new(1024);

    public List<ColoredSprite> FloorSprites { get; } = [];

    // Room from the start for the finished station's screen, which shows up to about 60 elements at once.
    public List<UiElement> ScreenUi { get; } = new(128);

    public List<UiElement> WorldUi { get; } = [];

    public List<Button> Buttons { get; } = [];

    public List<Rope> Ropes { get; } = [];

    public List<ParticleEmitter> Emitters { get; } = [];

    public Camera? Camera { get; private set; }

    public Joystick? Joystick { get; private set; }

    public void Run(World world)
    {
        Looks.Clear();
        FloorSprites.Clear();
        ScreenUi.Clear();
        WorldUi.Clear();
        Buttons.Clear();
        Ropes.Clear();
        Emitters.Clear();
        Camera = null;
        Joystick = null;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.IsGone)
            {
                continue;
            }

            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                Sort(components[c]);
            }
        }

        // The camera the director drives, when it knows one; else the first one found.
        Camera = world.Cameras.Main ?? Camera;
    }

    private void Sort(Component component)
    {
        if (!component.Enabled)
        {
            return;
        }

        switch (component)
        {
            case Look look:
                Looks.Add(look);
                break;
            case ColoredSprite sprite:
                FloorSprites.Add(sprite);
                break;
            case UiElement element:
                (element.Space == UiSpace.World ? WorldUi : ScreenUi).Add(element);
                if (element is Button button && element.Space == UiSpace.Screen)
                {
                    Buttons.Add(button);
                }

                break;
            case ParticleEmitter emitter:
                Emitters.Add(emitter);
                break;
            case Rope rope:
                Ropes.Add(rope);
                break;
            case Camera camera:
                Camera ??= camera;
                break;
            case Joystick joystick:
                Joystick ??= joystick;
                break;
        }
    }
}
