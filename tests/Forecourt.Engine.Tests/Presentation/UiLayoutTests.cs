/*
 * Checks where panels and images land on the screen, from their anchor, offset, size and the
 * scale. MoneyPanel builds a panel with an icon as its child, and the tests compare the resulting
 * rectangles, the anchor points of a bare rectangle, and which points count as inside.
 */
using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class UiLayoutTests
{
    private static (Panel Panel, Image Icon) MoneyPanel()
    {
        var world = new World();
        var panel = world.CreateObject("panel").Add<Panel>(p =>
        {
            p.Anchor = UiAnchor.TopLeft;
            p.Offset = new Vector2(110, 40);
            p.Size = new Vector2(180, 52);
        });
        var icon = world.CreateObject("icon", panel.Object).Add<Image>(i =>
        {
            i.Anchor = UiAnchor.Left;
            i.Offset = new Vector2(30, 0);
            i.Size = new Vector2(36, 36);
        });
        world.Start();
        return (panel, icon);
    }

    [Theory]
    [InlineData(1f, 20f, 14f, 32f, 22f)]
    [InlineData(2f, 40f, 28f, 64f, 44f)]
    public void Elements_lie_at_their_anchor_in_the_parent_rectangle_plus_the_offset_scaled(float scale, float panelX, float panelY, float iconX, float iconY)
    {
        var (panel, icon) = MoneyPanel();
        var screen = new Vector2(1280, 720);
        // The offset places the centre of the element, so the panel's corner is (110 - 90, 40 -
        // 26) = (20, 14). The icon hangs on the middle of the panel's left edge, (20, 40), so its
        // centre is (50, 40) and its corner (32, 22). A scale of 2 doubles all of these.
        Assert.Equal(new UiRect(new Vector2(panelX, panelY), new Vector2(180, 52) * scale), panel.ScreenRect(screen, scale));
        Assert.Equal(new UiRect(new Vector2(iconX, iconY), new Vector2(36, 36) * scale), icon.ScreenRect(screen, scale));
        Assert.Same(panel, icon.ParentElement);
    }

    [Theory]
    [InlineData(UiAnchor.TopLeft, 0f, 0f)]
    [InlineData(UiAnchor.Top, 640f, 0f)]
    [InlineData(UiAnchor.Center, 640f, 360f)]
    [InlineData(UiAnchor.BottomRight, 1280f, 720f)]
    [InlineData(UiAnchor.Bottom, 640f, 720f)]
    public void Anchors_name_the_corners_edges_and_centre_of_the_screen(UiAnchor anchor, float x, float y)
    {
        // Y grows downwards, so the bottom anchors have y = 720.
        var screen = new UiRect(Vector2.Zero, new Vector2(1280, 720));
        Assert.Equal(new Vector2(x, y), screen.AnchorPoint(anchor));
    }

    [Theory]
    [InlineData(20f, 14f, true)]
    [InlineData(200f, 66f, true)]
    [InlineData(19.9f, 30f, false)]
    [InlineData(100f, 66.1f, false)]
    public void A_rectangle_contains_its_edges_and_nothing_beyond(float x, float y, bool inside)
    {
        var (panel, _) = MoneyPanel();
        // The panel covers x from 20 to 200 and y from 14 to 66, edges included: (200, 66) is its
        // far corner and still inside, while 66.1 is out.
        Assert.Equal(inside, panel.ScreenRect(new Vector2(1280, 720)).Contains(new Vector2(x, y)));
    }
}
