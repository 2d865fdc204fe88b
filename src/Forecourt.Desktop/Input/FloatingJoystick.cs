using System.Numerics;

namespace Forecourt.Desktop.Input;

/// <summary>
/// A joystick that appears where the pointer goes down and follows the drag: the knob is held inside its
/// ring, a small dead zone round the centre reads as rest, and beyond it the axes rise smoothly to 1 at
/// the ring. Screen down is the joystick's negative vertical axis.
/// </summary>
internal sealed class FloatingJoystick
{
    public const float DeadZone = 0.12f;

    /// <summary>Ring radius in pixels at UI scale 1.</summary>
    public const float BaseRadius = 70f;

    public bool Active { get; private set; }

    public Vector2 Origin { get; private set; }

    /// <summary>The knob's screen position, inside the ring.</summary>
    public Vector2 Knob { get; private set; }

    public float Radius { get; private set; } = BaseRadius;

    /// <summary>The axes: right and up positive, length at most 1.</summary>
    public Vector2 Axes { get; private set; }

    public void Begin(Vector2 pointer, float uiScale)
    {
        Active = true;
        Radius = BaseRadius * uiScale;
        Origin = pointer;
        Drag(pointer);
    }

    public void Drag(Vector2 pointer)
    {
        if (!Active)
        {
            return;
        }

        var offset = pointer - Origin;
        var length = offset.Length();
        if (length > Radius)
        {
            offset *= Radius / length;
            length = Radius;
        }

        Knob = Origin + offset;
        var amount = length / Radius;
        if (amount <= DeadZone)
        {
            Axes = Vector2.Zero;
            return;
        }

        var direction = offset / length;
        var scaled = (amount - DeadZone) / (1f - DeadZone);
        Axes = new Vector2(direction.X, -direction.Y) * scaled;
    }

    public void End()
    {
        Active = false;
        Axes = Vector2.Zero;
    }
}
