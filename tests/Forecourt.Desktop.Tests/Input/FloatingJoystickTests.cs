/*
 * Checks the arithmetic that turns drags, gamepad sticks and direction presses into axes or a
 * focused control. Each test calls the input classes directly with plain vectors, without a window
 * or device. Screen y grows downwards while the stick's y axis grows upwards, so the signs differ
 * between drag and result.
 */
using System.Numerics;
using Forecourt.Desktop.Input;

namespace Forecourt.Desktop.Tests.Input;

public class FloatingJoystickTests
{
    /// <summary>
    /// The radius is 70 at scale 1. Half of it reads 0.4318 rather than 0.5, which fits a dead zone
    /// of 12 percent: (0.5 - 0.12) / 0.88.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(70, 0, 1, 0)]
    [InlineData(500, 0, 1, 0)]
    [InlineData(0, -70, 0, 1)]
    [InlineData(0, 300, 0, -1)]
    [InlineData(-35, 0, -0.4318f, 0)]
    public void Dragging_reads_axes_with_a_dead_zone_clamped_to_the_ring_with_screen_up_as_up(float dx, float dy, float h, float v)
    {
        var stick = new FloatingJoystick();
        var origin = new Vector2(400, 300);
        stick.Begin(origin, uiScale: 1f);

        stick.Drag(origin + new Vector2(dx, dy));

        Assert.Equal(h, stick.Axes.X, 3);
        Assert.Equal(v, stick.Axes.Y, 3);
        Assert.True(Vector2.Distance(stick.Knob, origin) <= stick.Radius + 1e-3f, "the knob stays inside its ring");
    }

    [Fact]
    public void The_ring_grows_with_the_ui_scale_and_letting_go_rests_the_axes()
    {
        var stick = new FloatingJoystick();
        stick.Begin(Vector2.Zero, uiScale: 2f);
        stick.Drag(new Vector2(70, 0));
        Assert.Equal(140f, stick.Radius);
        // The same 70 pixels are now half the ring of 140, so they no longer give a full axis.
        Assert.InRange(stick.Axes.X, 0.4f, 0.5f);

        stick.End();
        // A drag after End must not wake the stick again.
        stick.Drag(new Vector2(140, 0));
        Assert.False(stick.Active);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }

    /// <summary>
    /// The row 0.6 to 0.5 fits a dead zone of 0.2: (0.6 - 0.2) / 0.8. NaN has to come out as zero,
    /// or it would spread into the movement.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Gamepad_sticks_get_a_round_dead_zone_and_the_full_range_beyond_it(float x, float y, float ex, float ey)
    {
        var axes = DeviceInput.Radial(new Vector2(x, y));

        Assert.Equal(ex, axes.X, 3);
        Assert.Equal(ey, axes.Y, 3);
    }

    [Fact]
    public void Focus_moves_to_the_nearest_control_that_way_and_nowhere_when_none_is()
    {
        Vector2[] grid = [new(100, 100), new(300, 100), new(100, 300), new(300, 300), new(600, 120)];

        Assert.Equal(1, FocusNavigator.Next(grid[0], new Vector2(1, 0), grid, 0));
        Assert.Equal(2, FocusNavigator.Next(grid[0], new Vector2(0, 1), grid, 0));
        Assert.Equal(4, FocusNavigator.Next(grid[1], new Vector2(1, 0), grid, 1));
        Assert.Equal(-1, FocusNavigator.Next(grid[0], new Vector2(-1, 0), grid, 0));
        // Two controls lie 20 higher but at least 300 to the side, so they do not count as
        // upwards.
        Assert.Equal(-1, FocusNavigator.Next(grid[4], new Vector2(0, -1), grid, 4));
    }
}
