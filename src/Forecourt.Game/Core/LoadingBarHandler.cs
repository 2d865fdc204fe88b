using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Core;

/// <summary>Finds the point of a user-interface surface that lies over its object, for placing screen elements over world things.</summary>
public sealed class LoadingBarHandler : Component
{
    public UiSurface? canvas;

    public Camera? mainCamera;

    /// <summary>The surface point over the object as the main camera sees it; the origin while either is missing.</summary>
    public Vector3 worldToUISpace()
    {
        if (canvas is null || mainCamera is null)
        {
            return Vector3.Zero;
        }

        return canvas.WorldToSurfacePoint(mainCamera, Object.Position);
    }

    protected override void OnCreate() => mainCamera = World.FindFirst<Camera>();
}
