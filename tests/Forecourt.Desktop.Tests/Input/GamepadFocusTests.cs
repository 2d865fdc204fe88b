/*
 * Drives an InputRouter with made-up gamepad input over three buttons and checks which one has
 * focus and which is clicked. The constructor lays out the screen, adds the buttons, starts the
 * world and scans it, in that order; the router then works from that scan and keeps the focus in
 * the shared ButtonStates. Clicks are recorded by label.
 */
using System.Numerics;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Rendering;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Desktop.Tests.Input;

public class GamepadFocusTests
{
    private readonly World world = new();
    private readonly SceneScan scan = new();
    private readonly ScreenLayout layout = new();
    private readonly ButtonStates states = new();
    private readonly List<string> clicked = [];

    public GamepadFocusTests()
    {
        layout.Update(new Vector2(1280, 720), 1f);
        // Buff has the lower order, 16 against 22, so the two Buy buttons count as the panel on
        // top.
        AddButton("Buff", UiAnchor.Left, new Vector2(60, 0), order: 16);
        AddButton("Buy speed", UiAnchor.Center, new Vector2(0, -40), order: 22);
        AddButton("Buy carry", UiAnchor.Center, new Vector2(0, 40), order: 22);
        world.Start();
        scan.Run(world);
    }

    [Fact]
    public void The_pad_first_focuses_the_panel_on_top_then_moves_and_the_confirm_button_presses()
    {
        var router = new InputRouter(layout, states);

        // With nothing focused, the first Down only picks a starting button. The second moves from
        // offset -40 to 40, so a larger y is further down, and Left then reaches Buff despite its
        // lower order.
        router.Play(Pad(NavPress.Down), scan);
        Assert.Equal("Buy speed", states.Focused?.Label);

        router.Play(Pad(NavPress.Down), scan);
        Assert.Equal("Buy carry", states.Focused?.Label);

        router.Play(Pad(NavPress.Left), scan);
        Assert.Equal("Buff", states.Focused?.Label);

        router.Play(new DeviceInput { Presses = NavPress.Confirm, Pointer = new Vector2(-1, -1) }, scan);
        Assert.Equal(["Buff"], clicked);
    }

    [Fact]
    public void Focus_leaves_a_button_that_is_no_longer_shown()
    {
        var router = new InputRouter(layout, states);
        router.Play(Pad(NavPress.Down), scan);
        // The router sees only what the scan holds, so the world advances a frame and is scanned
        // again before the confirm press.
        states.Focused!.Object.SetActive(false);
        world.Advance(GameClock.HeadlessFrame);
        scan.Run(world);

        router.Play(new DeviceInput { Presses = NavPress.Confirm, Pointer = new Vector2(-1, -1) }, scan);

        Assert.Null(states.Focused);
        Assert.Empty(clicked);
    }

    /// <summary>
    /// The direction is set both as held on the pad and as a new press, while the pointer lies
    /// outside the screen so that it cannot hover over a button.
    /// </summary>
    private static DeviceInput Pad(NavPress direction) =>
        new() { PadDirections = direction, Presses = direction, Pointer = new Vector2(-1, -1) };

    private void AddButton(string label, UiAnchor anchor, Vector2 offset, int order)
    {
        world.CreateObject(label).Add<Button>(b =>
        {
            b.Label = label;
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = new Vector2(160, 50);
            b.Order = order;
            b.Bind(() => clicked.Add(label));
        });
    }
}
