using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public class LoadingBarTests
{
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
        foreach (var (position, rotation) in poses)
        {
            camera.Object.Position = position;
            camera.Object.Rotation = rotation;
            scene.Frames(1);

            AssertNear(-camera.Forward, sign.Forward);
            AssertNear(camera.Up, sign.Up);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
