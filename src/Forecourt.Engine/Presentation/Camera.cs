using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>The camera: its object's pose, a vertical field of view, and world-to-screen conversion.</summary>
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
        var focal = screen.Y * 0.5f / MathF.Tan(FieldOfView * 0.5f * Maths.VectorMath.DegToRad);
        var safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        return new Vector3(screen.X * 0.5f + local.X / safeDepth * focal, screen.Y * 0.5f - local.Y / safeDepth * focal, depth);
    }
}

/// <summary>A camera rig: while shown, the highest-priority rig drives the camera toward its follow target plus offset, looking at its look-at target.</summary>
public sealed class CameraRig : Component
{
    public int Priority { get; set; }

    public SceneObject? Follow { get; set; }

    public SceneObject? LookAt { get; set; }

    public Vector3 Offset { get; set; } = new(0, 14, -11);

    public float FieldOfView { get; set; } = 50f;
}
