/*
 * Checks that LoadingBarMoveController turns a value and its maximum into the fill amount of the
 * image assigned to it, using a started scene with one bar.
 */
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

        // 15 of 10 must give 1.5, not 1, and 3 of 0 must give 0.
        controller.TimerCalculating(value, max);

        Assert.Equal(expected, fill.FillAmount, 6);
    }
}
