using System.Numerics;
using System.Runtime.InteropServices;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Forecourt.Game.Texts;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Short messages over the scene: the controls hint of a first start (until the player has moved for a
/// moment, or half a minute passed) and a note about the saves when starting found something to say.
/// </summary>
internal sealed class Notices(TextPainter text, ScreenLayout layout)
{
    private const float TextSize = 20f;

    private static readonly Color Box = new(16, 18, 26, 225);
    private static readonly Color TextColor = new(245, 245, 245, 255);
    private static readonly Color WarningText = new(255, 214, 120, 255);

    private readonly string[] controlsLines = new string[2];
    private float hintLeft;
    private float movedFor;
    private readonly List<string> messageLines = [];
    private string? message;
    private float messageLeft;

    // The room the message was last broken into lines for; it changes only with the window or the UI scale.
    private float wrappedFor = -1f;
    private float wrapSize;

    public bool HintShowing => hintLeft > 0f;

    public void ShowControlsHint(Settings settings)
    {
        hintLeft = 30f;
        DescribeControls(settings);
    }

    /// <summary>The hint names the keys as they are bound, in the language in use.</summary>
    public void DescribeControls(Settings settings)
    {
        var keys = settings.Keys;
        var moves = new List<string>(2);
        for (var i = 0; i < keys.Up.Length && i < keys.Left.Length && i < keys.Down.Length && i < keys.Right.Length; i++)
        {
            moves.Add(string.Join(" ", ButtonNames.Of(keys.Up[i]), ButtonNames.Of(keys.Left[i]), ButtonNames.Of(keys.Down[i]), ButtonNames.Of(keys.Right[i])));
        }

        controlsLines[0] = TextTable.Format(TextId.ControlsMove, string.Join(" / ", moves));
        controlsLines[1] = TextTable.Format(TextId.ControlsMenus, Names(keys.Pause), Names(keys.Fullscreen));
        wrappedFor = -1f;
    }

    private static string Names(KeyboardKey[] keys) => string.Join(" / ", Array.ConvertAll(keys, ButtonNames.Of));

    public void ShowMessage(string text, float seconds)
    {
        message = text;
        messageLeft = seconds;
        wrappedFor = -1f;
    }

    /// <returns>True on the frame the hint goes away, so the caller can remember it was seen.</returns>
    public bool Tick(float realSeconds, Vector2 axes)
    {
        messageLeft -= realSeconds;
        if (hintLeft <= 0f)
        {
            return false;
        }

        movedFor += axes.LengthSquared() > 0.04f ? realSeconds : 0f;
        hintLeft -= realSeconds;
        if (movedFor > 3f)
        {
            hintLeft = 0f;
        }

        return hintLeft <= 0f;
    }

    public void Draw(FloatingJoystick joystick)
    {
        var s = layout.Scale;
        if (joystick.Active)
        {
            Raylib.DrawCircleV(joystick.Origin, joystick.Radius, new Color(255, 255, 255, 40));
            Raylib.DrawRing(joystick.Origin, joystick.Radius - 3 * s, joystick.Radius, 0, 360, 48, new Color(255, 255, 255, 160));
            Raylib.DrawCircleV(joystick.Knob, joystick.Radius * 0.42f, new Color(255, 255, 255, 200));
        }

        if (hintLeft > 0f)
        {
            // At the top, clear of the scene's own hints, which float low in the world.
            DrawBox(controlsLines, 80 * s, TextColor);
        }

        if (message is not null && messageLeft > 0f)
        {
            // A message names files by their full path, often wider than the screen: it gets as many lines as it needs.
            var room = layout.ScreenSize.X - 80 * s;
            if (room != wrappedFor)
            {
                wrappedFor = room;
                wrapSize = TextSize * s;

                // A method, not a lambda: a lambda over a local here cost an allocation every frame.
                TextWrap.Lines(message, room, WrapWidth, messageLines);
            }

            DrawBox(CollectionsMarshal.AsSpan(messageLines), (hintLeft > 0f ? 160 : 80) * s, WarningText);
        }
    }

    private float WrapWidth(string line) => text.Width(line, wrapSize);

    private void DrawBox(ReadOnlySpan<string> lines, float top, Color color)
    {
        var s = layout.Scale;
        var size = TextSize * s;
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, text.Width(line, size));
        }

        width = MathF.Min(width, layout.ScreenSize.X - 40 * s);
        var height = lines.Length * size * 1.4f + 20 * s;
        var box = new Rectangle((layout.ScreenSize.X - width) * 0.5f - 20 * s, top, width + 40 * s, height);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, Box);
        for (var i = 0; i < lines.Length; i++)
        {
            var w = text.Width(lines[i], size);
            text.Draw(lines[i], new Vector2((layout.ScreenSize.X - w) * 0.5f, top + 10 * s + i * size * 1.4f), size, color);
        }
    }
}
