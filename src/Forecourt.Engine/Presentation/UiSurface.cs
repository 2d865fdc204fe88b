using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// A surface that user-interface elements lie on. Without a camera it is the screen overlay: its
/// rectangle is the whole screen, and its world space is the screen in pixels (origin top left, +Y down).
/// With a camera it is a rectangle in the world on its object's plane (X along the object's right, Y
/// along its up), seen through that camera. Local points are measured from the rectangle's centre, +Y up.
/// </summary>
public sealed class UiSurface : Component
{
    private Vector2 size = new(10, 10);

    /// <summary>The camera this surface is seen through; none for the screen overlay.</summary>
    public Camera? Camera { get; set; }

    public bool IsOverlay => Camera is null;

    /// <summary>The rectangle's size: the screen's for the overlay, in world units otherwise.</summary>
    public Vector2 Size
    {
        get => IsOverlay ? World.ScreenSize : size;
        set => size = value;
    }

    /// <summary>The local point under a screen point; false (and the centre) when the surface's plane is not in view there.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (IsOverlay)
        {
            var screen = World.ScreenSize;
            local = new Vector2(screenPoint.X - screen.X * 0.5f, screen.Y * 0.5f - screenPoint.Y);
            return true;
        }

        local = Vector2.Zero;
        var (origin, direction) = Camera!.ScreenPointToRay(screenPoint);
        var normal = Object.Forward;
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(Object.Position - origin, normal) / facing;
        if (distance < 0f)
        {
            return false;
        }

        var onPlane = Object.InverseTransformPoint(origin + direction * distance);
        local = new Vector2(onPlane.X, onPlane.Y);
        return true;
    }

    /// <summary>The world position of a local point of the surface (screen pixels for the overlay).</summary>
    public Vector3 LocalToWorld(Vector2 local)
    {
        if (IsOverlay)
        {
            var screen = World.ScreenSize;
            return new Vector3(screen.X * 0.5f + local.X, screen.Y * 0.5f - local.Y, 0f);
        }

        return Object.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }

    /// <summary>The point of this surface under a screen point, in the surface's world space; the centre when it is not in view.</summary>
    public Vector3 ScreenToSurfacePoint(Vector2 screenPoint)
    {
        ScreenPointToLocal(screenPoint, out var local);
        return LocalToWorld(local);
    }

    /// <summary>The point of this surface over a world position as one camera sees it, for placing an element over a world object.</summary>
    public Vector3 WorldToSurfacePoint(Camera camera, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreenPoint(worldPosition);
        return ScreenToSurfacePoint(new Vector2(screen.X, screen.Y));
    }
}
