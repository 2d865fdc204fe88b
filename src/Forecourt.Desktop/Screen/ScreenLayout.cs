using System.Numerics;
using Forecourt.Engine.Presentation;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>The screen's size and the UI scale of this frame, and the rectangles of screen elements laid out with them.</summary>
internal sealed class ScreenLayout
{
    public float Scale { get; private set; } = 1f;

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>The UI scale setting times the window's height against the 720 lines the layout is made for.</summary>
    public void Update(Vector2 screen, float uiScale)
    {
        ScreenSize = screen;
        Scale = uiScale * Math.Clamp(MathF.Min(screen.Y / 720f, screen.X / 1280f), 0.5f, 4f);
    }

    public Rectangle RectOf(UiElement element)
    {
        var r = element.ScreenRect(ScreenSize, Scale);
        return new Rectangle(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
    }
}
