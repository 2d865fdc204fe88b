/*
 * Checks fill images and buttons in a world that has been started but runs no frames. Shown builds
 * the widget under test, and the tests then change its state and read back the drawn fraction, the
 * journal of clicks, or the image used as the button's face.
 */
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class WidgetTests
{
    private static (World World, T Widget) Shown<T>() where T : UiElement, new()
    {
        var world = new World();
        var widget = world.CreateObject(typeof(T).Name).Add<T>();
        world.Start();
        return (world, widget);
    }

    /// <summary>
    /// NaN has no place in the range, so it is drawn as empty, while infinity is drawn as full. The
    /// amount itself stays as given, and Assert.Equal does treat NaN as equal to NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_fill_keeps_its_amount_as_set_and_is_drawn_clamped(float amount, float drawn)
    {
        var (_, fill) = Shown<FillImage>();
        fill.FillAmount = amount;
        Assert.Equal(amount, fill.FillAmount);
        Assert.Equal(drawn, fill.DrawnFraction);
    }

    [Fact]
    public void Clicks_run_the_bindings_in_order_only_while_the_button_is_interactable_and_shown()
    {
        var (_, button) = Shown<Button>();
        var journal = new List<string>();
        button.Bind(() => journal.Add("first"));
        button.Bind(() => journal.Add("second"));

        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        button.Object.SetActive(false);
        Assert.False(button.Click());
        button.Object.SetActive(true);
        button.Enabled = false;
        Assert.False(button.Click());
        button.Enabled = true;
        Assert.True(button.Click());

        // Of the five clicks, the three made while the button was not interactable, inactive or
        // disabled leave no entry. The first and last each run both bindings in the order they
        // were bound.
        Assert.Equal(["first", "second", "first", "second"], journal);
    }

    [Fact]
    public void A_binding_made_during_a_click_waits_for_the_next_one()
    {
        var (_, button) = Shown<Button>();
        var clicks = 0;
        button.Bind(() =>
        {
            clicks++;
            // The count check adds the second binding once only. The first click gives 1, and the
            // second adds 1 and then 10, which makes 12.
            if (button.BindingCount == 1)
            {
                button.Bind(() => clicks += 10);
            }
        });

        button.Click();
        Assert.Equal(1, clicks);
        button.Click();
        Assert.Equal(12, clicks);
    }

    [Fact]
    public void The_face_image_is_the_one_set_or_else_the_image_on_the_button_object()
    {
        var (world, button) = Shown<Button>();
        Assert.Null(button.Image);
        var clock = button.Object.Add<FillImage>();
        // The image is added after the property was already read as null, so that earlier answer
        // must not stick.
        Assert.Same(clock, button.Image);
        var other = world.CreateObject("icon").Add<Image>();
        button.Image = other;
        // The FillImage is still on the button's object, yet the image set explicitly wins.
        Assert.Same(other, button.Image);
    }
}
