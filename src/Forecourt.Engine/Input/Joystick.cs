using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Input;

/// <summary>The on-screen joystick: two axes in [-1, 1], clamped to the unit circle. Every input device feeds it.</summary>
public sealed class Joystick : Component
{
    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public void SetAxes(float horizontal, float vertical)
    {
        var v = new Vector2(horizontal, vertical);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            v = Vector2.Zero;
        }

        var length = v.Length();
        if (length > 1f)
        {
            v /= length;
        }

        Horizontal = v.X;
        Vertical = v.Y;
    }

    /// <summary>Puts back axes read from this joystick, bit for bit: clamping them again could round them differently. Axes no joystick could hold are clamped.</summary>
    internal void Restore(float horizontal, float vertical)
    {
        if (!float.IsFinite(horizontal) || !float.IsFinite(vertical) || horizontal * horizontal + vertical * vertical > 1.0001f)
        {
            SetAxes(horizontal, vertical);
            return;
        }

        Horizontal = horizontal;
        Vertical = vertical;
    }
}
