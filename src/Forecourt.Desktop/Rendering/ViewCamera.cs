using System.Numerics;
using Forecourt.Engine.Maths;
using Raylib_cs;
using EngineCamera = Forecourt.Engine.Presentation.Camera;

namespace Forecourt.Desktop.Rendering;

/// <summary>The engine camera of this frame as Raylib's camera, with what culling and billboards need.</summary>
internal struct ViewCamera
{
    public Camera3D Native;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public Vector3 Right;
    public Quaternion Facing;
    public float TanHalfHeight;
    public float TanHalfWidth;
    public float Near;
    public float Far;
    public float ScreenWidth;
    public float ScreenHeight;

    public static ViewCamera From(EngineCamera? camera, Vector2 screen)
    {
        var view = default(ViewCamera);
        var position = camera?.Object.Position ?? new Vector3(0, 14, -13);
        var rotation = camera?.Object.Rotation ?? VectorMath.LookRotation(new Vector3(0, -14, 11));
        var fov = camera?.FieldOfView ?? 50f;
        view.Position = position;
        view.Forward = Vector3.Transform(VectorMath.Forward, rotation);
        view.Up = Vector3.Transform(VectorMath.Up, rotation);
        view.Right = Vector3.Transform(VectorMath.Right, rotation);
        view.Facing = rotation;
        view.Near = camera?.Near ?? 0.3f;
        view.Far = camera?.Far ?? 400f;
        view.TanHalfHeight = MathF.Tan(fov * 0.5f * VectorMath.DegToRad);
        view.TanHalfWidth = view.TanHalfHeight * screen.X / MathF.Max(1f, screen.Y);
        view.ScreenWidth = screen.X;
        view.ScreenHeight = screen.Y;
        view.Native = new Camera3D(
            EngineSpace.ToRaylib(position),
            EngineSpace.ToRaylib(position + view.Forward),
            EngineSpace.ToRaylib(view.Up),
            fov,
            CameraProjection.Perspective);
        return view;
    }

    /// <summary>False when a sphere lies wholly outside the view (a loose test: it errs toward drawing).</summary>
    public readonly bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - Position;
        var depth = Vector3.Dot(d, Forward);
        if (depth < -radius || depth - radius > Far)
        {
            return false;
        }

        var slack = radius * 1.5f;
        var reach = MathF.Max(depth, 0f);
        return MathF.Abs(Vector3.Dot(d, Right)) <= reach * TanHalfWidth + slack
            && MathF.Abs(Vector3.Dot(d, Up)) <= reach * TanHalfHeight + slack;
    }

    /// <summary>How far a point lies ahead of the camera, at least the near plane.</summary>
    public readonly float Depth(Vector3 point) => MathF.Max(Vector3.Dot(point - Position, Forward), Near);

    /// <summary>Pixels per world unit at a point's depth, for sizing labels and bars that float in the world.</summary>
    public readonly float PixelsPerUnit(Vector3 point) => ScreenHeight * 0.5f / (TanHalfHeight * Depth(point));

    /// <summary>The screen point of a world point, or false when it lies behind the camera (Raylib's projection is junk there).</summary>
    public readonly bool TryProject(Vector3 point, out Vector2 screen)
    {
        if (Vector3.Dot(point - Position, Forward) <= Near)
        {
            screen = default;
            return false;
        }

        // Onto this view's own screen size, so that a layout can be worked out without a window.
        screen = Raylib.GetWorldToScreenEx(EngineSpace.ToRaylib(point), Native, (int)ScreenWidth, (int)ScreenHeight);
        return true;
    }
}
