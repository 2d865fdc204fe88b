using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>The camera: its object's pose, a vertical field of view, and conversion between world and screen.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 50f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 400f;

    public Vector3 Forward => Object.Forward;

    public Vector3 Up => Object.Up;

    /// <summary>The screen point in pixels (origin top left) with the depth along the camera's forward as Z; Z is negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var local = Vector3.Transform(point - Object.Position, Quaternion.Inverse(Object.Rotation));
        var screen = World.ScreenSize;
        var depth = local.Z;
        var focal = FocalLength(screen);
        var safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        return new Vector3(screen.X * 0.5f + local.X / safeDepth * focal, screen.Y * 0.5f - local.Y / safeDepth * focal, depth);
    }

    /// <summary>The ray from the camera through a screen point in pixels; the direction has unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.ScreenSize;
        var focal = FocalLength(screen);
        var local = new Vector3((screenPoint.X - screen.X * 0.5f) / focal, (screen.Y * 0.5f - screenPoint.Y) / focal, 1f);
        return (Object.Position, Vector3.Normalize(Vector3.Transform(local, Object.Rotation)));
    }

    protected internal override void OnCreate() => World.Cameras.Add(this);

    protected internal override void OnDestroy() => World.Cameras.Remove(this);

    private float FocalLength(Vector2 screen) => screen.Y * 0.5f / MathF.Tan(FieldOfView * 0.5f * VectorMath.DegToRad);
}
