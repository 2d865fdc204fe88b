/*
 * Builds the real station scene once per case and measures its panels as ScreenLayout places them,
 * without drawing a frame. The layout is bound to the world and then updated with a window size
 * and UI scale; only after that are its plan and rectangles read. The pause menu and the ad card
 * take their rectangles from the same layout. All checks end in AssertWithin or AssertApart, which
 * allow half a pixel for rounding.
 */
using System.Numerics;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station;
using Forecourt.Station.Templates;
using Raylib_cs;

namespace Forecourt.Desktop.Tests.Screen;

/// <summary>
/// Every screen the player meets, laid out for the station's own panels at each window size and UI
/// scale: each panel lies inside the window, the panels shown together never overlap, and what a panel
/// holds (buttons, images, rows) stays inside it.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly TextPainter text = new();
    private readonly World world;

    public ScreenLayoutTests()
    {
        // Static game state outlives a test, so it is cleared before the station is built on it.
        GameStatics.Reset();
        world = new World(seed: 1, new SavedValues());
        StationScene.Build(world);
    }

    public static TheoryData<int, int, float> Sizes()
    {
        var data = new TheoryData<int, int, float>();
        // Three windows by six scales give 18 cases, with the smallest window and the smallest
        // scale among them.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (GameWindow.MinWidth, GameWindow.MinHeight) })
        {
            foreach (var scale in new[] { Settings.MinUiScale, 1f, 1.25f, 1.5f, 1.75f, 2f })
            {
                data.Add(w, h, scale);
            }
        }

        return data;
    }

    public void Dispose() => text.Dispose();

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_fits_the_window_without_overlap(int width, int height, float uiScale)
    {
        var screen = new Vector2(width, height);
        var layout = new ScreenLayout();
        layout.Bind(world);
        layout.Update(screen, uiScale);
        var plan = layout.Plan;

        var money = Root(StationScene.MoneyPanelName);
        var buffs = Root(ProgressionTemplates.BuffPanelName);
        var shop = Root(ProgressionTemplates.ShopPanelName);
        var hud = new List<(string, UiRect)>
        {
            ("money", Of(layout.RectOf(money))),
            ("buffs", Of(layout.RectOf(buffs))),
            ("banner", plan.Banner),
            ("objective", plan.Objective),
        };
        // Two lists, since the shop is not held apart from the controls and the message: it may
        // cover the place they take during play.
        var play = new List<(string, UiRect)>(hud) { ("toast", plan.Toast), ("controls", plan.Controls), ("message", plan.Message) };
        var shopScreen = new List<(string, UiRect)>(hud) { ("toast", plan.Toast), ("shop", Of(layout.RectOf(shop))) };
        AssertApart(screen, play);
        AssertApart(screen, shopScreen);
        // Three lines at the smallest text size, each 1.4 times the text's height, plus 20 units
        // of margin that grow with the layout's scale.
        Assert.True(plan.Message.Size.Y >= 3 * TextPainter.MinPixels * 1.4f + 20 * plan.Scale, $"no room for a message of three lines: {plan.Message}");

        foreach (var root in new[] { money, buffs, shop })
        {
            AssertContentsInside(layout, root);
        }

        var menu = new PauseMenu(text, layout);
        // Each entry is the number of rows on one page, and the panel's size follows from it, so
        // each page is measured by itself.
        foreach (var rows in PauseMenu.PageRows)
        {
            var panel = Of(menu.PanelRect(rows));
            AssertInside(screen, "menu", panel);
            for (var i = 0; i < rows; i++)
            {
                AssertWithin(panel, $"menu row {i}", Of(menu.RowRect(menu.PanelRect(rows), i)));
            }
        }

        var ads = new AdPainter(text, layout);
        var card = Of(ads.CardRect());
        AssertInside(screen, "ad card", card);
        AssertWithin(card, "ad close button", Of(ads.CloseRect()));
    }

    /// <summary>
    /// A name missing from the scene ends the test with a null reference here.
    /// </summary>
    private UiElement Root(string name) => world.FindObject(name)!.Get<UiElement>()!;

    /// <summary>
    /// Turns the drawing library's rectangle into the engine's, so that panels from either source
    /// go through the same checks.
    /// </summary>
    private static UiRect Of(Rectangle r) => new(new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));

    private void AssertContentsInside(ScreenLayout layout, UiElement root)
    {
        // Goes through the whole world rather than the root's children, and picks out by the
        // parent chain the elements that belong to the panel at any depth.
        var outer = Of(layout.RectOf(root));
        foreach (var obj in world.Objects)
        {
            foreach (var component in obj.Components)
            {
                // A label's rectangle is only where its text is centred; the text's own width is the painter's to fit.
                if (component is UiElement { Space: UiSpace.Screen } element and not TextLabel && element != root && IsUnder(element, root))
                {
                    AssertWithin(outer, $"{obj.Name} in {root.Object.Name}", Of(layout.RectOf(element)));
                }
            }
        }
    }

    private static bool IsUnder(UiElement element, UiElement root)
    {
        // The walk starts at the parent, so an element does not count as under itself, and it ends
        // with false at an element without a parent.
        for (var parent = element.ParentElement; parent is not null; parent = parent.ParentElement)
        {
            if (parent == root)
            {
                return true;
            }
        }

        return false;
    }

    private static void AssertApart(Vector2 screen, List<(string Name, UiRect Rect)> panels)
    {
        foreach (var (name, rect) in panels)
        {
            AssertInside(screen, name, rect);
        }

        for (var i = 0; i < panels.Count; i++)
        {
            // Starting after i compares each pair once and no panel with itself.
            for (var j = i + 1; j < panels.Count; j++)
            {
                var (a, ra) = panels[i];
                var (b, rb) = panels[j];
                // Panels overlap only if they share more than half a pixel on both axes. With one
                // ending at 100, a neighbour starting at 99.7 passes, since 99.7 is not below
                // 99.5, but one starting at 99 overlaps if they also meet vertically.
                var overlaps = ra.Min.X < rb.Max.X - 0.5f && rb.Min.X < ra.Max.X - 0.5f && ra.Min.Y < rb.Max.Y - 0.5f && rb.Min.Y < ra.Max.Y - 0.5f;
                Assert.False(overlaps, $"{a} {ra} overlaps {b} {rb}");
            }
        }
    }

    private static void AssertInside(Vector2 screen, string name, UiRect rect) =>
        AssertWithin(new UiRect(Vector2.Zero, screen), name, rect);

    private static void AssertWithin(UiRect outer, string name, UiRect rect)
    {
        const float slack = 0.5f;
        // An empty rectangle would lie inside almost anything, so a panel squeezed to nothing has
        // to fail first.
        Assert.True(rect.Size.X > 0 && rect.Size.Y > 0, $"{name} has no room: {rect}");
        Assert.True(
            rect.Min.X >= outer.Min.X - slack && rect.Min.Y >= outer.Min.Y - slack && rect.Max.X <= outer.Max.X + slack && rect.Max.Y <= outer.Max.Y + slack,
            $"{name} {rect} lies outside {outer}");
    }
}
