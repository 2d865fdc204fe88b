/*
 * Assembles the feedback objects once, while the scene is built, and hands each component the
 * references it works with. Build finds the player, makes one pool of pop-ups that the money gains
 * and the wrong-place cue share, then adds the zone feedback and the toast. BuildBuffClocks comes
 * last because its BuffNotices component needs that toast. Nothing here runs per frame; the
 * components do the work from then on.
 */
using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Services;
using Forecourt.Game.Texts;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Feedback;

/// <summary>The answers to the player's gains: pop-ups, the zone countdown and burst, the buffs' clocks and the toast line.</summary>
public static class FeedbackArea
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // May be null: the references below are then null too, and MoneyGains neither counts
        // takings nor raises a pop-up for them.
        var player = world.FindFirst<PlayerMove>()?.Object;
        var popups = Popups.Build(world);
        var root = world.CreateObject("Feedback");
        root.Add<MoneyGains>(g =>
        {
            g.popups = popups;
            g.player = player;
        });

        var countdown = world.CreateObject("Zone Countdown", root).Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.FontSize = 40;
            t.Color = Palette.Yellow;
            t.Size = new Vector2(2, 0.8f);
        });
        root.Add<ZoneFeedback>(z =>
        {
            z.countdown = countdown;
            z.rig = world.FindObject(StationScene.PlayerCameraName)?.Get<CameraRig>();
            z.player = player;
        });

        root.Add<WrongPlaceCue>(c =>
        {
            c.pusher = player?.Get<PlayerPushing>();
            c.popups = popups;
        });

        var toast = world.CreateObject(Toast.Name).Add<Toast>();
        BuildBuffClocks(world, root, toast);
    }

    /// <summary>A clock on each buff button, a badge with the clock beside the money for each, and what each grants.</summary>
    private static void BuildBuffClocks(World world, SceneObject root, Toast toast)
    {
        // Looked up even when inactive, since the grant amounts and the buff time are read from
        // it; without it, the panel or the money display, no buff clocks are made.
        var ads = world.FindFirst<Ads>(includeInactive: true);
        var panel = world.FindObject(ProgressionTemplates.BuffPanelName);
        var money = world.FindObject(StationScene.MoneyPanelName);
        if (ads is null || panel is null || money is null)
        {
            return;
        }

        // The position in this array is the buff's index everywhere: icons and granted must keep
        // the same order, or a badge or toast would describe another buff.
        string[] names = [Ads.BuffSpeed, Ads.BuffCapacity, Ads.BuffCash];
        var icons = new[] { "arrow", Palette.Of(Resource.Canister).Icon, Palette.Of(Resource.Money).Icon };
        (TextId, double)[] granted = [(TextId.BuffSpeedGranted, ads.speedAmount), (TextId.BuffCarryGranted, ads.capacityAmount), (TextId.BuffCashGranted, ads.cashAmount)];
        var buttons = new Button[names.Length];
        var buttonClocks = new TextLabel[names.Length];
        var badges = new SceneObject[names.Length];
        var badgeClocks = new TextLabel[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var button = panel.FindChild(names[i])?.Get<Button>();
            // BuffNotices reads its arrays by one shared index without null checks, so it is added
            // only once every button is found.
            if (button is null)
            {
                return;
            }

            buttons[i] = button;
            buttonClocks[i] = world.CreateObject("Clock", button.Object).Add<TextLabel>(t =>
            {
                t.Anchor = UiAnchor.TopLeft;
                t.Offset = new Vector2(26, 14);
                t.Size = new Vector2(44, 20);
                t.FontSize = 16;
                t.Color = Palette.Yellow;
                t.Order = button.Order + 5;
            });

            var badge = world.CreateObject("Buff Badge " + names[i], money);
            badge.Add<Image>(im =>
            {
                im.Anchor = UiAnchor.BottomLeft;
                // Badges sit in a row 64 apart: 26, 90, 154.
                im.Offset = new Vector2(26 + i * 64, -16);
                im.Size = new Vector2(20, 20);
                im.Sprite = icons[i];
                im.Color = Palette.Orange;
            });
            badges[i] = badge;
            // A child of the badge, so BuffNotices shows and hides both by switching the badge
            // alone.
            badgeClocks[i] = world.CreateObject("Clock", badge).Add<TextLabel>(t =>
            {
                t.Anchor = UiAnchor.Right;
                t.Offset = new Vector2(20, 0);
                t.Size = new Vector2(40, 20);
                t.FontSize = 15;
                t.Align = TextAlign.Center;
            });
        }

        // On its first frame this hides the clocks and badges, which are created showing.
        root.Add<BuffNotices>(n =>
        {
            n.buttons = buttons;
            n.buttonClocks = buttonClocks;
            n.badges = badges;
            n.badgeClocks = badgeClocks;
            n.granted = granted;
            n.toast = toast;
            // In seconds: with 300 and a ring filled to 0.25, 225 seconds are left, passed on as
            // 345 and shown as 3:45.
            n.buffSeconds = ads.buffTime;
        });
    }
}
