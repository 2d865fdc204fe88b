using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Presentation;

namespace Forecourt.Desktop.Input;

/// <summary>
/// Turns a frame of device input into play: the keyboard, the floating joystick and the gamepad stick
/// feed the scene's one joystick (the strongest wins), the pointer presses screen buttons, and the
/// gamepad's pad or Tab moves a focus over the buttons that its confirm button presses.
/// </summary>
internal sealed class InputRouter(ScreenLayout layout, ButtonStates states)
{
    private Vector2[] centreBuffer = new Vector2[16];

    public FloatingJoystick Floating { get; } = new();

    /// <summary>The axes given to the scene this frame.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>While the bot plays, the devices steer only when touched, so a person can take over at any time.</summary>
    public bool ShareWithBot { get; init; }

    public void Play(in DeviceInput input, SceneScan scan)
    {
        UpdatePointer(input, scan);
        UpdateFocus(input, scan.Buttons);
        var axes = Strongest(Strongest(input.Keys, input.Stick), Floating.Axes);
        Axes = axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
        if (ShareWithBot && Axes == Vector2.Zero)
        {
            return;
        }

        scan.Joystick?.SetAxes(Axes.X, Axes.Y);
    }

    /// <summary>Lets go of everything (the game was paused or an overlay took over); a bot at the controls keeps its own steering.</summary>
    public void Release(SceneScan scan)
    {
        Floating.End();
        states.Pressed = null;
        states.Hovered = null;
        Axes = Vector2.Zero;
        if (!ShareWithBot)
        {
            scan.Joystick?.SetAxes(0, 0);
        }
    }

    private static Vector2 Strongest(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    private void UpdatePointer(in DeviceInput input, SceneScan scan)
    {
        states.Hovered = HitTest(scan.Buttons, input.Pointer);
        if (input.PointerPressed)
        {
            if (states.Hovered is { } hit)
            {
                states.Pressed = hit;
            }
            else
            {
                Floating.Begin(input.Pointer, layout.Scale);
            }
        }

        if (Floating.Active)
        {
            Floating.Drag(input.Pointer);
        }

        if (input.PointerReleased || !input.PointerDown)
        {
            if (input.PointerReleased && states.Pressed is { } pressed && states.Hovered == pressed)
            {
                pressed.Click();
            }

            states.Pressed = null;
            Floating.End();
        }
    }

    /// <summary>The focus moves with the gamepad's pad, and with Tab on a keyboard.</summary>
    private void UpdateFocus(in DeviceInput input, List<Button> buttons)
    {
        if (states.Focused is { } focused && !buttons.Contains(focused))
        {
            states.Focused = null;
        }

        if (input.Has(NavPress.Confirm) && states.Focused is { } chosen)
        {
            chosen.Click();
            return;
        }

        var direction = Direction(input.PadDirections);
        if (direction == Vector2.Zero && !input.Has(NavPress.Next))
        {
            return;
        }

        if (buttons.Count == 0)
        {
            return;
        }

        if (centreBuffer.Length < buttons.Count)
        {
            centreBuffer = new Vector2[buttons.Count * 2];
        }

        var current = states.Focused is null ? -1 : buttons.IndexOf(states.Focused);
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = layout.RectOf(buttons[i]);
            centreBuffer[i] = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }

        int next;
        if (current < 0)
        {
            next = TopMost(buttons);
        }
        else if (direction == Vector2.Zero)
        {
            next = (current + 1) % buttons.Count;
        }
        else
        {
            next = FocusNavigator.Next(centreBuffer[current], direction, centreBuffer.AsSpan(0, buttons.Count), current);
        }

        if (next >= 0)
        {
            states.Focused = buttons[next];
        }
    }

    /// <summary>The first button of the highest order: the panel opened last is drawn on top, and its buttons are the ones wanted.</summary>
    private static int TopMost(List<Button> buttons)
    {
        var best = 0;
        for (var i = 1; i < buttons.Count; i++)
        {
            if (buttons[i].Order > buttons[best].Order)
            {
                best = i;
            }
        }

        return best;
    }

    private static Vector2 Direction(NavPress presses)
    {
        var d = Vector2.Zero;
        if ((presses & NavPress.Up) != 0)
        {
            d.Y -= 1;
        }

        if ((presses & NavPress.Down) != 0)
        {
            d.Y += 1;
        }

        if ((presses & NavPress.Left) != 0)
        {
            d.X -= 1;
        }

        if ((presses & NavPress.Right) != 0)
        {
            d.X += 1;
        }

        return d;
    }

    private Button? HitTest(List<Button> buttons, Vector2 pointer)
    {
        // Later buttons are drawn on top, so they win.
        Button? hit = null;
        var hitOrder = int.MinValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            var r = layout.RectOf(button);
            if (pointer.X >= r.X && pointer.X <= r.X + r.Width && pointer.Y >= r.Y && pointer.Y <= r.Y + r.Height && button.Order >= hitOrder)
            {
                hit = button;
                hitOrder = button.Order;
            }
        }

        return hit;
    }
}
