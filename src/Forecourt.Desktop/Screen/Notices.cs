using System.Numerics;
using System.Runtime.InteropServices;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Texts;
using Forecourt.Station.Feedback;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Short messages over the scene: the controls hint of a first start (until the player has moved for a
/// moment, or half a minute passed), a note about the saves when starting found something to say, and
/// the scene's toast line (what a buff granted). Each keeps to its box of the screen's plan.
/// </summary>
internal sealed class Notices(TextPainter text, ScreenLayout layout)
{
    private const float TextSize = 20f;
    private const float FadeSeconds = 1f;
    private const float LineSpacing = 1.4f;

    private static readonly Color Box = new(16, 18, 26, 225);
    private static readonly Color TextColor = new(245, 245, 245, 255);
    private static readonly Color WarningText = new(255, 214, 120, 255);
    private static readonly Color ToastText = new(240, 228, 66, 255);

    private readonly string[] toastLine = new string[1];
    private Toast? toast;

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

    /// <summary>Finds the scene's toast line.</summary>
    public void Bind(World world) => toast = world.FindObject(Toast.Name)?.Get<Toast>();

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
            // Fades out over its last second.
            hintLeft = MathF.Min(hintLeft, FadeSeconds);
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

        var plan = layout.Plan;
        if (toast is { IsShowing: true } shown)
        {
            toastLine[0] = shown.Text;
            var progress = shown.Progress;
            DrawBox(toastLine, plan.Toast, ToastText, progress < 0.8f ? 1f : (1f - progress) / 0.2f);
        }

        if (hintLeft > 0f)
        {
            DrawBox(controlsLines, plan.Controls, TextColor, MathF.Min(1f, hintLeft / FadeSeconds));
        }

        if (message is not null && messageLeft > 0f)
        {
            // A message names files by their full path, often wider than the screen: it gets as many lines as it needs.
            var room = plan.Message.Size.X - 40 * s;
            if (room != wrappedFor)
            {
                wrappedFor = room;
                wrapSize = TextSize * s;

                // A method, not a lambda: a lambda over a local here cost an allocation every frame.
                TextWrap.Lines(message, room, WrapWidth, messageLines);
            }

            var area = plan.Message;
            var height = MathF.Min(area.Size.Y, messageLines.Count * wrapSize * LineSpacing + 20 * s);
            DrawBox(CollectionsMarshal.AsSpan(messageLines), new UiRect(area.Min, area.Size with { Y = height }), WarningText, 1f);
        }
    }

    private float WrapWidth(string line) => text.Width(line, wrapSize);

    /// <summary>Lines centred in a box of the given room, their size brought down where they would not fit it.</summary>
    private void DrawBox(ReadOnlySpan<string> lines, UiRect room, Color color, float alpha)
    {
        var s = layout.Scale;
        var size = TextSize * s;
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, text.Width(line, size));
        }

        var inner = room.Size.X - 40 * s;
        if (widest > inner && widest > 0f)
        {
            size = MathF.Max(TextPainter.MinPixels, size * inner / widest);
            widest = MathF.Min(widest, inner);
        }

        // Smaller where the lines would not all fit the box's height.
        var tall = (room.Size.Y - 20 * s) / (lines.Length * LineSpacing);
        if (tall < size)
        {
            size = MathF.Max(TextPainter.MinPixels, tall);
        }

        var fits = Math.Min(lines.Length, (int)((room.Size.Y - 20 * s) / (size * LineSpacing)));
        var width = MathF.Min(widest + 40 * s, room.Size.X);
        var height = MathF.Min(fits * size * LineSpacing + 20 * s, room.Size.Y);
        var box = new Rectangle(room.Center.X - width * 0.5f, room.Min.Y, width, height);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, Faded(Box, alpha));
        for (var i = 0; i < fits; i++)
        {
            var w = text.Width(lines[i], size);
            text.Draw(lines[i], new Vector2(room.Center.X - w * 0.5f, room.Min.Y + 10 * s + i * size * LineSpacing), size, Faded(color, alpha));
        }
    }

    private static Color Faded(Color c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0f, 1f)) };
}
