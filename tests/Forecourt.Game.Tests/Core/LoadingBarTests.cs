/*
 * Checks the parts behind a loading bar: the fill fraction, the billboard that turns with the
 * camera, and the handler that turns its object's position into a point on a canvas. Each test
 * builds a small scene, starts it and runs a frame before reading results, since the components do
 * their work as the scene runs. The handler is tried on a canvas without a camera, where the
 * answer is a screen point, and on one with a camera, where it is a point in the world.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public class LoadingBarTests
{
    /// <summary>
    /// 15 of 10 gives 1.5, as the fraction is not cut off at 1; 3 of 0 gives 0 where a plain float
    /// division would give infinity.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(15f, 10f, 1.5f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(3f, 0f, 0f)]
    public void TimerCalculating_sets_the_unclamped_fraction_and_an_empty_bar_for_a_zero_maximum(float value, float max, float expected)
    {
        var scene = new FixtureScene();
        var bar = scene.Create("bar");
        var fill = bar.Add<FillImage>();
        var controller = bar.Add<LoadingBarMoveController>(c => c.fillImage = fill);
        scene.Start();
        scene.Frames(1);

        controller.TimerCalculating(value, max);

        Assert.Equal(expected, fill.FillAmount, 6);
    }

    [Fact]
    public void A_billboard_keeps_facing_the_camera_while_the_camera_moves_turns_and_rolls()
    {
        var scene = new FixtureScene();
        var camera = scene.Create("camera").Add<Camera>();
        var sign = scene.Create("sign");
        sign.Position = new Vector3(2, 1, 5);
        sign.Add<LookAtCamera>();
        scene.Start();

        var poses = new[]
        {
            (new Vector3(0, 10, -8), VectorMath.Euler(45, 0, 0)),
            (new Vector3(5, 3, 0), VectorMath.Euler(10, -60, 0)),
            (new Vector3(-3, 4, 2), VectorMath.Euler(20, 30, 35)),
        };
        // The pose changes before the frame and is checked straight after it, so the sign may not
        // lag a frame behind.
        foreach (var (position, rotation) in poses)
        {
            camera.Object.Position = position;
            camera.Object.Rotation = rotation;
            scene.Frames(1);

            // The sign faces against the camera's view direction, not towards its position, so its
            // place in the scene does not matter. Comparing the up vectors as well catches a
            // missed roll, which the forward vector alone would not show.
            AssertNear(-camera.Forward, sign.Forward);
            AssertNear(camera.Up, sign.Up);
        }
    }

    [Fact]
    public void The_handler_finds_the_screen_overlay_point_over_its_object()
    {
        var scene = new FixtureScene();
        var camera = scene.Create("camera").Add<Camera>();
        var canvas = scene.Create("canvas").Add<UiSurface>();
        var ahead = scene.Create("ahead");
        ahead.Position = new Vector3(0, 0, 10);
        var handler = ahead.Add<LoadingBarHandler>(h => h.canvas = canvas);
        var right = scene.Create("right");
        right.Position = new Vector3(2, 1, 10);
        var rightHandler = right.Add<LoadingBarHandler>(h => h.canvas = canvas);
        scene.Start();
        scene.Frames(1);

        Assert.Same(camera, handler.mainCamera);
        // An object straight ahead of the camera lands in the middle of the screen, with a depth
        // of 0.
        AssertNear(new Vector3(scene.World.ScreenSize.X * 0.5f, scene.World.ScreenSize.Y * 0.5f, 0), handler.worldToUISpace());
        var point = rightHandler.worldToUISpace();
        var expected = camera.WorldToScreenPoint(right.Position);
        AssertNear(new Vector3(expected.X, expected.Y, 0), point);
        // The object lies to the right and above, so a smaller Y here means that screen Y grows
        // downwards.
        Assert.True(point.X > scene.World.ScreenSize.X * 0.5f && point.Y < scene.World.ScreenSize.Y * 0.5f);
    }

    [Fact]
    public void On_a_world_surface_the_handler_finds_where_the_sight_line_to_its_object_crosses_it()
    {
        var scene = new FixtureScene();
        var camera = scene.Create("camera").Add<Camera>();
        var board = scene.Create("board");
        board.Position = new Vector3(0, 0, 5);
        var canvas = board.Add<UiSurface>(s => s.Camera = camera);
        var target = scene.Create("target");
        target.Position = new Vector3(2, -1, 10);
        var handler = target.Add<LoadingBarHandler>(h => h.canvas = canvas);
        var lost = scene.Create("lost").Add<LoadingBarHandler>();
        scene.Start();
        scene.Frames(1);

        // The board's plane at z = 5 lies halfway from the camera at the origin to the target at
        // (2, -1, 10), so the crossing is half the target's position.
        AssertNear(new Vector3(1, -0.5f, 5), handler.worldToUISpace());
        // A handler that was given no canvas answers zero instead of throwing.
        Assert.Equal(Vector3.Zero, lost.worldToUISpace());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
