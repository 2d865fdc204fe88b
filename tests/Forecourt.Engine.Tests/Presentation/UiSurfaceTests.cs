/*
 * Checks how a UiSurface maps world positions and screen points onto itself, both as a screen
 * overlay and as a board standing in the world. Start gives each test a world with one camera, and
 * the test adds its own surface. A surface given a Camera works in the world, while the one
 * without is an overlay measured in pixels. Results are compared within a small tolerance because
 * they pass through projection.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class UiSurfaceTests
{
    /// <summary>
    /// With a 90 degree view the half height seen equals the distance, so at 10 units 360 pixels
    /// cover 10 units, or 36 pixels each. The point (2, 1, 0) then lies at (640 + 72, 360 - 36) =
    /// (712, 324). At 20 units it is 18 pixels per unit.
    /// </summary>
    private static (World World, Camera Camera) Start()
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var camera = world.CreateObject("camera").Add<Camera>(c => c.FieldOfView = 90f);
        camera.Object.Position = new Vector3(0, 0, -10);
        world.Start();
        return (world, camera);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 640f, 360f)]
    [InlineData(2f, 1f, 0f, 712f, 324f)]
    [InlineData(-5f, -5f, 10f, 550f, 450f)]
    public void On_the_screen_overlay_a_world_position_becomes_its_pixel(float x, float y, float z, float px, float py)
    {
        var (world, camera) = Start();
        var overlay = world.CreateObject("canvas").Add<UiSurface>();
        var point = overlay.WorldToSurfacePoint(camera, new Vector3(x, y, z));
        Assert.Equal(new Vector3(px, py, 0), point, new CameraTests.Near(1e-3f));
        Assert.True(overlay.IsOverlay);
        Assert.Equal(world.ScreenSize, overlay.Size);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -2f)]
    [InlineData(-4.5f, 1.25f)]
    public void On_a_surface_in_the_world_a_point_of_the_surface_maps_to_itself(float x, float y)
    {
        var (world, camera) = Start();
        var board = world.CreateObject("board");
        // The board is moved and turned so that a mapping that ignored its position or rotation
        // would fail.
        board.SetPositionAndRotation(new Vector3(1, 2, 5), VectorMath.Euler(0, 20, 0));
        var surface = board.Add<UiSurface>(s => s.Camera = camera);

        var onBoard = board.TransformPoint(new Vector3(x, y, 0));
        Assert.Equal(onBoard, surface.WorldToSurfacePoint(camera, onBoard), new CameraTests.Near(1e-3f));
        var screen = camera.WorldToScreenPoint(onBoard);
        // The way back goes through the pixel, and must return the board's own x and y, not world
        // coordinates.
        Assert.True(surface.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local));
        Assert.Equal(new Vector2(x, y), local, new PlanarNear(1e-3f));
    }

    [Fact]
    public void A_point_off_the_surface_lands_where_its_line_of_sight_crosses_the_surface()
    {
        var (world, camera) = Start();
        var board = world.CreateObject("board");
        board.Position = new Vector3(0, 0, 0);
        var surface = board.Add<UiSurface>(s => s.Camera = camera);

        // Halfway between the camera and a point 10 units behind the board, the sight line is halved.
        var point = surface.WorldToSurfacePoint(camera, new Vector3(4, 2, 10));
        // The camera is at z = -10, the board 10 units ahead and the point 20, so the sight line
        // crosses the board at half of (4, 2).
        Assert.Equal(new Vector3(2, 1, 0), point, new CameraTests.Near(1e-3f));
    }

    [Fact]
    public void A_surface_behind_the_camera_is_not_in_view_and_gives_its_centre()
    {
        var (world, camera) = Start();
        var board = world.CreateObject("board");
        // The camera looks along positive z from -10, so a board at -20 is behind it.
        board.Position = new Vector3(0, 0, -20);
        var surface = board.Add<UiSurface>(s => s.Camera = camera);

        Assert.False(surface.ScreenPointToLocal(new Vector2(700, 300), out var local));
        Assert.Equal(Vector2.Zero, local);
        // This method has no way to say that it failed, so it falls back to the board's position.
        Assert.Equal(board.Position, surface.ScreenToSurfacePoint(new Vector2(700, 300)));
    }

    private sealed class PlanarNear(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash, and closeness gives no usable one, so a
        /// constant is returned.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
