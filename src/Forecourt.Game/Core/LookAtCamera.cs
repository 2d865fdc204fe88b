using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Core;

/// <summary>A floating sign that lies parallel to the screen, facing the camera, with the screen's up.</summary>
public sealed class LookAtCamera : Component
{
    public Camera? cam;

    protected override void OnCreate() => cam ??= World.FindFirst<Camera>();

    protected override void OnFrame()
    {
        if (cam is null)
        {
            return;
        }

        Object.Rotation = VectorMath.LookRotation(-cam.Forward, cam.Up);
    }
}
