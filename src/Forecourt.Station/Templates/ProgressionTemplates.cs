using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Services;
using Forecourt.Game.Texts;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Templates;

/// <summary>
/// Templates of the progression: build zones, the shop zone, the shop panel with its upgrade and staff
/// screens, the buff panel, and the ad wrappers. Buy buttons show a play mark when they can be used and
/// a lock when not, so the difference never rests on colour alone.
/// </summary>
public static class ProgressionTemplates
{
    public const string CanBuySprite = "play";
    public const string CantBuySprite = "lock";
    public const string BoughtSegmentSprite = "segment";
    public const string OpenSegmentSprite = "ring";

    public const string ShopPanelName = "Shop Panel";
    public const string BuffPanelName = "Buff Panel";

    private const int PanelOrder = 20;
    private static readonly Rgba PanelColor = new(20, 24, 32, 235);
    private static readonly Rgba ScreenColor = new(36, 42, 54, 255);

    /// <summary>A build zone: a trigger on the floor with its marking, the price "paid/total" above it and a guidance arrow.</summary>
    public static Template BuildZone(string tagId, int price) => new("Zone " + tagId, root =>
    {
        root.Add<BoxShape>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3, 2, 3);
            b.Center = new Vector3(0, 1, 0);
        });

        var quad = root.CreateChild("Floor Marking");
        var marking = quad.Add<Look>();
        marking.Add(PartShape.Box, new Vector3(0, 0.03f, 0), new Vector3(3, 0.04f, 3), Palette.Asphalt.WithAlpha(200));
        marking.Add(PartShape.Ring, new Vector3(0, 0.06f, 0), new Vector3(2.9f, 0.02f, 2.9f), Palette.RoadMarking).InnerRatio = 0.86f;
        var money = Palette.Of(Resource.Money);
        marking.Add(money.Shape, new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.12f, 0.5f), money.Color);

        var text = quad.CreateChild("Price");
        text.LocalPosition = new Vector3(0, 1.2f, 0);
        var label = text.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.FontSize = 30;
            t.Color = Rgba.White;
        });

        // Under the marking, so a built zone hides its arrow with it, also when a save is loaded.
        var arrow = quad.CreateChild("Arrow");
        arrow.LocalPosition = new Vector3(0, 3.4f, 0);
        arrow.Add<Look>().Add(PartShape.Arrow, Vector3.Zero, new Vector3(0.7f, 0.25f, 1.3f), Palette.Orange, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));

        root.Add<BuildingObject>(b =>
        {
            b.tagId = tagId;
            b.price = price;
            b.buildText = label;
            b.buildQuad = quad;
            b.onBoardArrows = [arrow];
        });
    });

    /// <summary>The shop zone: a pad that shows the shop panel while the player stands on it.</summary>
    public static Template ShopPad(SceneObject shopPanel) => new("Shop Zone", root =>
    {
        root.Add<BoxShape>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3, 2, 2.5f);
            b.Center = new Vector3(0, 1, 0);
        });
        var look = root.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.03f, 0), new Vector3(3, 0.04f, 2.5f), Palette.Blue);
        look.Add(PartShape.Ring, new Vector3(0, 0.06f, 0), new Vector3(2.2f, 0.02f, 2.2f), Palette.RoadMarking).InnerRatio = 0.8f;
        root.Add<ShopController>(s => s.shopPanel = shopPanel);
    });

    /// <summary>
    /// The shop panel: the upgrade screen (four buy buttons, their prices and the speed bar) and the
    /// staff screen (three hire buttons). It starts shown, so the staff screen's first frame runs at
    /// start and hides it.
    /// </summary>
    public static Template ShopPanel(int speedSegments) => new(ShopPanelName, root =>
    {
        root.Add<Panel>(p =>
        {
            p.Size = new Vector2(860, 420);
            p.Color = PanelColor;
            p.Order = PanelOrder;
        });
        Label(root, "Title", TextTable.Of(TextId.Shop), UiAnchor.Top, new Vector2(0, 30), 30, TextAlign.Center);

        var upgrades = Screen(root, "Upgrades", new Vector2(-215, 25));
        var shop = upgrades.Add<UpgradePlayer>(u =>
        {
            u.canBuyImg = CanBuySprite;
            u.cantBuyImg = CantBuySprite;
            u.greenSegment = BoughtSegmentSprite;
        });
        Label(upgrades, "Heading", TextTable.Of(TextId.Upgrades), UiAnchor.Top, new Vector2(0, 24), 24, TextAlign.Center);
        (shop.speedUpBuyBtnImg, shop.speedUpPriceText) = BuyRow(upgrades, 0, "Your speed", TextId.YourSpeed, shop.UpgradePlayerSpeed);
        (shop.holderUpBuyBtnImg, shop.holderUpPriceText) = BuyRow(upgrades, 1, "Your capacity", TextId.YourCapacity, shop.UpgradePlayerHolder);
        (shop.assistSpeedUpBuyBtnImg, shop.assistSpeedUpPriceText) = BuyRow(upgrades, 2, "Staff speed", TextId.StaffSpeed, shop.UpgradeAssistantsSpeed);
        (shop.assistHolderUpBuyBtnImg, shop.assistHolderUpPriceText) = BuyRow(upgrades, 3, "Staff capacity", TextId.StaffCapacity, shop.UpgradeAssistantsHolder);
        shop.speedSegments = SpeedBar(upgrades, speedSegments);

        var staffScreen = Screen(root, "Staff", new Vector2(215, 25));
        var staff = staffScreen.Add<UpgradeStaff>(u =>
        {
            u.canBuyImg = CanBuySprite;
            u.cantBuyImg = CantBuySprite;
        });
        Label(staffScreen, "Heading", TextTable.Of(TextId.Staff), UiAnchor.Top, new Vector2(0, 24), 24, TextAlign.Center);
        (staff.cashierBuyBtnImg, staff.cashierPriceText) = BuyRow(staffScreen, 0, "Cashier", TextId.Cashier, staff.BuyCashier);
        (staff.barelLoaderBuyBtnImg, staff.barelLoaderPriceText) = BuyRow(staffScreen, 1, "Barrel loader", TextId.BarrelLoader, staff.BuyBarelLoader);
        (staff.canisterCurrierBuyBtnImg, staff.canisterCurrierPriceText) = BuyRow(staffScreen, 2, "Canister carrier", TextId.CanisterCarrier, staff.BuyCurrier);
    });

    /// <summary>
    /// The buffs: the component on an object of its own, so a hidden panel never stops a running buff,
    /// and the panel with its three buttons, each with its clock ring, on the left above the banner.
    /// </summary>
    public static Template Buffs(PlayerHolder? player) => new("Buffs", root =>
    {
        var ads = root.Add<Ads>(a =>
        {
            a.speedAmount = 2f;
            a.capacityAmount = 5;
            a.cashAmount = 150;
            a.playerHolder = player;
            a.playerMove = player?.Get<PlayerMove>();
        });

        var panel = root.CreateChild(BuffPanelName);
        panel.Add<Panel>(p =>
        {
            p.Anchor = UiAnchor.Left;
            p.Offset = new Vector2(62, 20);
            p.Size = new Vector2(108, 340);
            p.Color = PanelColor;
            p.Order = PanelOrder - 5;
        });
        BuffButton(panel, ads, Ads.BuffSpeed, TextId.BuffSpeed, "arrow", -110);
        BuffButton(panel, ads, Ads.BuffCapacity, TextId.BuffCarry, Palette.Of(Resource.Canister).Icon, 0);
        BuffButton(panel, ads, Ads.BuffCash, TextId.BuffCash, Palette.Of(Resource.Money).Icon, 110);
    });

    /// <summary>The ad wrappers with their ad units from the build's settings.</summary>
    public static Template AdServices(AdSettings settings) => new("Ad Services", root =>
    {
        root.Add<ADS>(a => a.bannerAdUnitId = settings.BannerAdUnitId);
        root.Add<Interstitial>(i => i.adUnitId = settings.InterstitialAdUnitId);
        root.Add<Rewarded>(r => r.adUnitId = settings.RewardedAdUnitId);
    });

    private static SceneObject Screen(SceneObject panel, string name, Vector2 offset)
    {
        var screen = panel.CreateChild(name);
        screen.Add<Panel>(p =>
        {
            p.Offset = offset;
            p.Size = new Vector2(410, 330);
            p.Color = ScreenColor;
            p.Order = PanelOrder + 1;
        });
        return screen;
    }

    /// <summary>One row: what is bought on the left, the buy button with its can-buy mark and price on the right.</summary>
    private static (Image Mark, TextLabel Price) BuyRow(SceneObject screen, int row, string title, TextId text, Action buy)
    {
        var y = 78 + row * 68;
        Label(screen, title, TextTable.Of(text), UiAnchor.TopLeft, new Vector2(95, y), 20, TextAlign.Left);

        var button = screen.CreateChild(title + " Button");
        var press = button.Add<Button>(b =>
        {
            b.Anchor = UiAnchor.TopRight;
            b.Offset = new Vector2(-80, y);
            b.Size = new Vector2(140, 50);
            b.Color = Palette.Blue;
            b.Order = PanelOrder + 2;
        });
        press.Bind(buy);

        var mark = button.CreateChild("Mark").Add<Image>(i =>
        {
            i.Anchor = UiAnchor.Left;
            i.Offset = new Vector2(25, 0);
            i.Size = new Vector2(28, 28);
            i.Sprite = CanBuySprite;
            i.Order = PanelOrder + 3;
        });
        press.Image = mark;
        var price = Label(button, "Price", string.Empty, UiAnchor.Right, new Vector2(-50, 0), 22, TextAlign.Center);
        return (mark, price);
    }

    private static Image[] SpeedBar(SceneObject screen, int count)
    {
        var segments = new Image[count];
        for (var i = 0; i < count; i++)
        {
            segments[i] = screen.CreateChild("Speed Segment " + (i + 1)).Add<Image>(s =>
            {
                s.Anchor = UiAnchor.TopLeft;
                s.Offset = new Vector2(30 + i * 24, 102);
                s.Size = new Vector2(18, 18);
                s.Sprite = OpenSegmentSprite;
                s.Color = Palette.BluishGreen;
                s.Order = PanelOrder + 2;
            });
        }

        return segments;
    }

    private static void BuffButton(SceneObject panel, Ads ads, string name, TextId title, string icon, float y)
    {
        var obj = panel.CreateChild(name);
        var button = obj.Add<Button>(b =>
        {
            b.Offset = new Vector2(0, y);
            b.Size = new Vector2(88, 88);
            b.Color = Palette.Blue;
            b.Order = PanelOrder - 4;
        });

        // The face is the clock: a ring that refills while the buff runs.
        obj.Add<FillImage>(f =>
        {
            f.Offset = new Vector2(0, y);
            f.Size = new Vector2(88, 88);
            f.Radial = true;
            f.FillAmount = 1f;
            f.Color = Palette.Orange;
            f.Order = PanelOrder - 3;
        });
        obj.CreateChild("Icon").Add<Image>(i =>
        {
            i.Offset = new Vector2(0, -6);
            i.Size = new Vector2(34, 34);
            i.Sprite = icon;
            i.Order = PanelOrder - 2;
        });
        Label(obj, "Title", TextTable.Of(title), UiAnchor.Bottom, new Vector2(0, -12), 16, TextAlign.Center);
        Label(obj, "Ad", TextTable.Of(TextId.BuffAd), UiAnchor.TopRight, new Vector2(-14, 12), 14, TextAlign.Center);
        button.Bind(() => ads.OnAds(button));
    }

    private static TextLabel Label(SceneObject parent, string name, string text, UiAnchor anchor, Vector2 offset, float size, TextAlign align) =>
        parent.CreateChild(name).Add<TextLabel>(t =>
        {
            t.Text = text;
            t.Anchor = anchor;
            t.Offset = offset;
            t.Size = new Vector2(180, 30);
            t.FontSize = size;
            t.Align = align;
            t.Order = PanelOrder + 3;
        });
}
