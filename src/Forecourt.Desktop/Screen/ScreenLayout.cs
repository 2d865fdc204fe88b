using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Station;
using Forecourt.Station.Templates;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// The screen's size and the UI scale of this frame, and the rectangles of screen elements laid out with
/// them. The scene's own panels (money, buffs, shop) are placed by the <see cref="HudPlan"/>, each at the
/// scale that fits it; their contents follow them.
/// </summary>
internal sealed class ScreenLayout
{
    /// <summary>The window height the layout is made for: there, the layout's scale is the UI scale.</summary>
    public const float ReferenceHeight = 720f;

    private static readonly Vector2 DefaultMoney = new(210, 80);
    private static readonly Vector2 DefaultBuffs = new(108, 340);
    private static readonly Vector2 DefaultShop = new(860, 420);

    private UiElement? money;
    private UiElement? buffs;
    private UiElement? shop;

    public float Scale { get; private set; } = 1f;

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public HudPlan Plan { get; } = new();

    /// <summary>Finds the scene's panels that the plan places.</summary>
    public void Bind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        money = world.FindObject(StationScene.MoneyPanelName)?.Get<UiElement>();
        buffs = world.FindObject(ProgressionTemplates.BuffPanelName)?.Get<UiElement>();
        shop = world.FindObject(ProgressionTemplates.ShopPanelName)?.Get<UiElement>();
    }

    /// <summary>The UI scale setting times the window's height against the 720 lines the layout is made for.</summary>
    public void Update(Vector2 screen, float uiScale)
    {
        ScreenSize = screen;
        Scale = uiScale * Math.Clamp(MathF.Min(screen.Y / ReferenceHeight, screen.X / 1280f), 0.5f, 4f);
        Plan.Update(screen, Scale, money?.Size ?? DefaultMoney, buffs?.Size ?? DefaultBuffs, shop?.Size ?? DefaultShop);
    }

    public Rectangle RectOf(UiElement element)
    {
        var r = Layout(element);
        return new Rectangle(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
    }

    /// <summary>The scale an element's contents are drawn at: its panel's.</summary>
    public float ScaleOf(UiElement element)
    {
        var root = element;
        for (var parent = element.ParentElement; parent is not null; parent = parent.ParentElement)
        {
            root = parent;
        }

        return PlacementOf(root) is { } placed ? placed.Scale : Scale;
    }

    private UiRect Layout(UiElement element)
    {
        if (PlacementOf(element) is { } placed)
        {
            return placed.Rect;
        }

        var parent = element.ParentElement;
        if (parent is null)
        {
            return element.ScreenRect(ScreenSize, Scale);
        }

        var container = Layout(parent);
        var scale = ScaleOf(parent);
        var size = element.Size * scale;
        var centre = container.AnchorPoint(element.Anchor) + element.Offset * scale;
        return new UiRect(centre - size * 0.5f, size);
    }

    private Placement? PlacementOf(UiElement element) =>
        element == money ? Plan.Money : element == buffs ? Plan.Buffs : element == shop ? Plan.Shop : null;
}
