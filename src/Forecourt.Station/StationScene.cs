using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Areas.Fuel;
using Forecourt.Station.Feedback;
using Forecourt.Station.Layout;
using Forecourt.Station.Looks;

namespace Forecourt.Station;

/// <summary>Builds the whole station into a fresh world: the yard, then one area per subsystem, in order.</summary>
public static class StationScene
{
    /// <summary>Where the follow camera sits relative to what it watches: south of it and high up.</summary>
    public static readonly Vector3 CameraOffset = new(0, 19, -15);

    /// <summary>
    /// The camera watches a point a little west and south of the player, so the player stands right of the
    /// buff column and the road and cars below get more of the screen above the banner.
    /// </summary>
    public static readonly Vector3 ViewShift = new(-2f, 0, -4.5f);

    public const string MoneyPanelName = "Money Panel";
    public const string PlayerCameraName = "PlayerCamera";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.BeginBatch())
        {
            BuildYard(world);
            BuildHud(world);
            PlayerArea.Build(world);
            CustomersArea.Build(world);
            FuelArea.Build(world);
            WashArea.Build(world);
            BuildCamera(world);
            ProgressionArea.Build(world);
            AnalyticsArea.Build(world);
            Markings.Build(world);
            Scenery.Build(world);
            FirstSteps.Build(world);
            NamePlates.Build(world);
            FuelSigns.Build(world);
            FeedbackArea.Build(world);
            Footprints.Build(world);
        }
    }

    private static void BuildYard(World world)
    {
        var ground = world.CreateObject("Ground");
        // Cars and staff walk the whole yard; stations mark their own footprints as obstacles.
        ground.Add<NavSurface>(s => s.Size = new Vector2(StationBalance.YardSize.X, StationBalance.YardSize.Z));
        var look = ground.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, -0.05f, 0), StationBalance.YardSize with { Y = 0.1f }, Palette.Ground);
        // Fields and the road go on past the yard's fence, so the view never ends in the void; round the
        // yard, not under it, since every layer drawn over another costs the renderer per pixel.
        look.Add(PartShape.Box, new Vector3(0, -0.05f, 76), new Vector3(320, 0.1f, 88), Palette.Field);
        look.Add(PartShape.Box, new Vector3(0, -0.05f, -56), new Vector3(320, 0.1f, 48), Palette.Field);
        look.Add(PartShape.Box, new Vector3(-115, -0.05f, 0), new Vector3(140, 0.1f, 64), Palette.Field);
        look.Add(PartShape.Box, new Vector3(115, -0.05f, 0), new Vector3(140, 0.1f, 64), Palette.Field);
        look.Add(PartShape.Box, new Vector3(-115, 0.01f, -24), new Vector3(140, 0.02f, 4), Palette.Asphalt);
        look.Add(PartShape.Box, new Vector3(115, 0.01f, -24), new Vector3(140, 0.02f, 4), Palette.Asphalt);
        look.Add(PartShape.Box, new Vector3(0, 0.01f, -24), new Vector3(90, 0.02f, 4), Palette.Asphalt);
        for (var x = -42; x <= 42; x += 6)
        {
            look.Add(PartShape.Box, new Vector3(x, 0.03f, -24), new Vector3(2.5f, 0.02f, 0.2f), Palette.RoadMarking);
        }

        var shop = world.CreateObject("Shop");
        shop.LocalPosition = new Vector3(4, 0, 20);
        var shopLook = shop.Add<Look>();
        shopLook.Add(PartShape.Box, new Vector3(0, 1.5f, 0), new Vector3(8, 3, 5), Palette.Building);
        shopLook.Add(PartShape.Box, new Vector3(0, 3.15f, 0), new Vector3(8.6f, 0.3f, 5.6f), Palette.Roof);
        Solids.Box(shop, new Vector3(0, 1.5f, 0), new Vector3(8, 3, 5));
    }

    /// <summary>The camera and the rig that keeps it over the player; onboarding rigs of higher priority take over for a moment.</summary>
    private static void BuildCamera(World world)
    {
        var player = world.FindFirst<PlayerMove>()?.Object;
        var start = player?.Position ?? Vector3.Zero;
        var camera = world.CreateObject("Main Camera");
        camera.LocalPosition = start + CameraOffset;
        camera.LocalRotation = VectorMath.LookRotation(-CameraOffset);
        camera.Add<Camera>();
        world.CreateObject(PlayerCameraName).Add<CameraRig>(r =>
        {
            r.Follow = player;
            r.LookAt = player;
            r.Offset = CameraOffset;
            r.TargetOffset = ViewShift;
            // Walking north to the tank or east along the road, the view shows what the player walks to.
            r.LeadSeconds = 0.7f;
            r.MaxLead = 4f;
        });
    }

    private static void BuildHud(World world)
    {
        var panel = world.CreateObject(MoneyPanelName);
        panel.Add<Panel>(p =>
        {
            p.Anchor = UiAnchor.TopLeft;
            p.Offset = new Vector2(110, 40);
            // Room below the count for the clocks of running buffs.
            p.Size = new Vector2(210, 80);
        });

        var icon = world.CreateObject("Money Icon", panel);
        icon.Add<Image>(i =>
        {
            i.Anchor = UiAnchor.Left;
            i.Offset = new Vector2(30, -12);
            i.Size = new Vector2(36, 36);
            i.Sprite = Palette.Of(Resource.Money).Icon;
            i.Color = Palette.ColorOf(Resource.Money);
        });

        var counter = world.CreateObject("Money Text", panel);
        counter.Add<TextLabel>(t =>
        {
            t.Anchor = UiAnchor.Left;
            t.Offset = new Vector2(105, -12);
            t.Size = new Vector2(100, 40);
            t.FontSize = 30;
            t.Align = TextAlign.Left;
        });
        counter.Add<MoneyText>();
    }
}
