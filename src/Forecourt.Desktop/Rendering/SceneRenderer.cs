using System.Numerics;
using Forecourt.Desktop.Screen;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>Draws one frame of the scene: sky, the lit 3D looks, then the world UI and the screen UI on top.</summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Sunlight travels down, north and east, so the faces the camera sees (south and west) are lit.</summary>
    private static readonly Vector3 SunTravel = new(0.45f, -1.25f, 0.7f);

    private static readonly Color Sky = new(158, 196, 222, 255);

    private readonly LitShader shader = new(SunTravel);
    private readonly LookRenderer looks;

    public SceneRenderer() => looks = new LookRenderer(shader);

    public int DrawnParts => looks.DrawnParts;

    public void Draw(SceneScan scan, in ViewCamera view, UiPainter ui, int frame)
    {
        Raylib.ClearBackground(Sky);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Native);

        // Mirroring Z into Raylib's space turned every triangle around: the fronts are now wound clockwise.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        looks.Draw(scan, view, frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        ui.DrawWorld(scan, view);
        ui.DrawScreen(scan);
    }

    public void Dispose()
    {
        looks.Dispose();
        shader.Dispose();
    }
}
