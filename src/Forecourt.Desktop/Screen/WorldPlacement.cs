using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Presentation;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Where an element floating in the world lands on the screen. Its size and its offset are in world
/// units grown by the UI scale, so a sign lifted by its offset above a plate at the same point stays
/// clear of it at any scale; a world element's offset adds its world parents'.
/// </summary>
internal static class WorldPlacement
{
    public static bool TryCentre(UiElement element, in ViewCamera view, float scale, out Vector2 centre)
    {
        var position = element.Object.Position;
        if (!view.TryProject(position, out centre))
        {
            return false;
        }

        var lift = Lift(element) * (view.PixelsPerUnit(position) * scale);
        centre += new Vector2(lift.X, -lift.Y);
        return true;
    }

    /// <summary>The rectangle of a world element's backing around its centre on the screen.</summary>
    public static Rectangle Rect(UiElement element, Vector2 centre, in ViewCamera view, float scale)
    {
        var size = element.Size * (view.PixelsPerUnit(element.Object.Position) * scale);
        return new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private static Vector2 Lift(UiElement element)
    {
        var lift = element.Offset;
        for (var o = element.Object.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<UiElement>() is { Space: UiSpace.World } parent)
            {
                lift += parent.Offset;
            }
        }

        return lift;
    }
}
