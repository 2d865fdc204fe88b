using System.Numerics;
using Forecourt.Desktop.Rendering;

namespace Forecourt.Desktop.Audio;

/// <summary>
/// Where the player hears from: the point of the ground the camera looks at, and the camera's right.
/// A sound is full within <see cref="NearReach"/> of that point, fades beyond it and is gone at
/// <see cref="FarReach"/>; it pans toward the side of the screen it happened on, never quite all the way.
/// </summary>
internal readonly record struct Listener(Vector3 Target, Vector3 Right)
{
    public const float NearReach = 7f;
    public const float FarReach = 45f;

    // Metres to the side at which a sound pans as far as it goes, and how far that is.
    private const float PanReach = 14f;
    private const float MostPan = 0.8f;

    public static Listener From(in ViewCamera view)
    {
        // The camera looks down at the yard: where its view meets the ground is what it is about.
        var forward = view.Forward;
        var target = forward.Y < -0.05f ? view.Position + (forward * (-view.Position.Y / forward.Y)) : view.Position + (forward * 15f);
        var right = new Vector3(view.Right.X, 0f, view.Right.Z);
        return new Listener(target, right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX);
    }

    /// <summary>How loud (0 to 1) and where between left (-1) and right (1) a sound at this place is heard.</summary>
    public (float Gain, float Pan) Hear(Vector3 position)
    {
        var offset = position - Target;
        offset.Y = 0f;
        var distance = offset.Length();
        var gain = distance <= NearReach ? 1f
            : distance >= FarReach ? 0f
            : MathF.Pow(1f - ((distance - NearReach) / (FarReach - NearReach)), 2f);
        var pan = Math.Clamp(Vector3.Dot(offset, Right) / PanReach, -1f, 1f) * MostPan;
        return (gain, pan);
    }
}
