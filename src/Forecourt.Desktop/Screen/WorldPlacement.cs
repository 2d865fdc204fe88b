using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Presentation;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Where an element floating in the world lands on the screen. Its size and its offset are in world
/// units grown by the UI scale, so a sign lifted by its offset above a plate at the same point stays
/// clear of it at any scale; a world element's offset adds its world parents'. They grow with the
/// layout's scale as world labels' texts do, against the world's own size on this window: the
/// layout's scale holds the window's height, which the view's pixels per unit hold already.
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

        var lift = Lift(element) * PixelsPerUnit(view, position, scale);
        centre += new Vector2(lift.X, -lift.Y);
        return true;
    }

    /// <summary>World labels are sized as if seen from this far: a label of size 24 reads as 24 px at the follow camera's distance at scale 1.</summary>
    private static readonly float ReferenceDistance = Forecourt.Station.StationScene.CameraOffset.Length();

    /// <summary>The pixel size of a world label's text.</summary>
    public static float LabelPixels(TextLabel label, in ViewCamera view, float scale) =>
        label.FontSize * scale * ReferenceDistance / view.Depth(label.Object.Position);

    /// <summary>The rectangle of a world element's backing around its centre on the screen.</summary>
    public static Rectangle Rect(UiElement element, Vector2 centre, in ViewCamera view, float scale)
    {
        var size = element.Size * PixelsPerUnit(view, element.Object.Position, scale);
        return new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private static float PixelsPerUnit(in ViewCamera view, Vector3 at, float scale) =>
        view.PixelsPerUnit(at) * scale * ScreenLayout.ReferenceHeight / MathF.Max(1f, view.ScreenHeight);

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
