using System.Numerics;
using Forecourt.Engine.Presentation;

namespace Forecourt.Desktop.Screen;

/// <summary>A panel's rectangle on the screen in pixels and the scale its contents are drawn at.</summary>
internal readonly record struct Placement(UiRect Rect, float Scale);

/// <summary>
/// Where every panel goes on a screen of a given size at a given scale, so that none covers another and
/// all stay inside the window: the money counter top left, the objective beside it along the top, the
/// buff column below the money, the banner at the bottom, and the notices and the shop in what is left.
/// A panel that would not fit at the asked scale is drawn smaller, never cut off or laid over another.
/// </summary>
internal sealed class HudPlan
{
    /// <summary>The ad overlay's card at scale 1.</summary>
    public static readonly Vector2 AdCardSize = new(720, 420);

    private const float ObjectiveWidth = 600f;
    private const float ObjectiveHeight = 52f;
    private const float ToastHeight = 44f;
    private const float ControlsWidth = 640f;
    private const float ControlsHeight = 104f;

    public float Scale { get; private set; } = 1f;

    public float Margin { get; private set; } = 12f;

    public UiRect Screen { get; private set; }

    public UiRect Banner { get; private set; }

    public Placement Money { get; private set; }

    public Placement Buffs { get; private set; }

    public Placement Shop { get; private set; }

    /// <summary>The current objective's box along the top.</summary>
    public UiRect Objective { get; private set; }

    /// <summary>A line that shows for a few seconds at the foot of the play area (what a buff granted).</summary>
    public UiRect Toast { get; private set; }

    /// <summary>The controls hint of a first start, above the toast.</summary>
    public UiRect Controls { get; private set; }

    /// <summary>The most room a message may take, at the top of the play area above the controls hint.</summary>
    public UiRect Message { get; private set; }

    /// <summary>The part of the screen no panel covers, where the camera keeps the player.</summary>
    public UiRect Free { get; private set; }

    public float MenuScale { get; private set; } = 1f;

    public float AdScale { get; private set; } = 1f;

    /// <summary>Lays everything out for a screen; the sizes are the scene's panels at scale 1.</summary>
    public void Update(Vector2 screen, float scale, Vector2 moneySize, Vector2 buffSize, Vector2 shopSize)
    {
        Scale = scale;
        Screen = new UiRect(Vector2.Zero, screen);
        var m = Margin = 12f * scale;
        var bannerHeight = Forecourt.Engine.Services.Ads.BannerSlot.HeightPixels * scale;
        Banner = new UiRect(new Vector2(0, screen.Y - bannerHeight), new Vector2(screen.X, bannerHeight));
        var bottom = Banner.Min.Y - m;

        Money = new Placement(new UiRect(new Vector2(m, m), moneySize * scale), scale);
        var topBand = Money.Rect.Max.Y;

        var columnTop = topBand + m;
        var buffScale = MathF.Min(scale, (bottom - columnTop) / buffSize.Y);
        Buffs = new Placement(new UiRect(new Vector2(m, columnTop), buffSize * buffScale), buffScale);

        // Centred along the top where the money leaves room for it, else pushed right of the money.
        var topLeft = Money.Rect.Max.X + m;
        var objectiveWidth = MathF.Min(ObjectiveWidth * scale, screen.X - m - topLeft);
        var objectiveX = Math.Clamp((screen.X - objectiveWidth) * 0.5f, topLeft, screen.X - m - objectiveWidth);
        Objective = new UiRect(new Vector2(objectiveX, m), new Vector2(objectiveWidth, MathF.Min(topBand - m, ObjectiveHeight * scale)));

        var left = Buffs.Rect.Max.X + m;
        var roomWidth = screen.X - m - left;
        var boxWidth = MathF.Min(ControlsWidth * scale, roomWidth);
        var boxLeft = left + (roomWidth - boxWidth) * 0.5f;
        Free = new UiRect(new Vector2(left, columnTop), new Vector2(roomWidth, bottom - columnTop));

        // At the foot of the play area, clear of the player, whom the camera keeps in its upper part:
        // the toast at the bottom, the controls hint above it; a message at the top, in what is left.
        Toast = new UiRect(new Vector2(boxLeft, bottom - ToastHeight * scale), new Vector2(boxWidth, ToastHeight * scale));
        var above = Toast.Min.Y - m - columnTop;
        var controlsHeight = MathF.Min(ControlsHeight * scale, above * 0.5f);
        Controls = new UiRect(new Vector2(boxLeft, Toast.Min.Y - m - controlsHeight), new Vector2(boxWidth, controlsHeight));
        Message = new UiRect(new Vector2(left, columnTop), new Vector2(roomWidth, MathF.Max(0f, Controls.Min.Y - m - columnTop)));

        var region = new UiRect(columnTop * Vector2.UnitY + left * Vector2.UnitX, new Vector2(roomWidth, Toast.Min.Y - m - columnTop));
        var shopScale = MathF.Min(scale, MathF.Min(region.Size.X / shopSize.X, region.Size.Y / shopSize.Y));
        var shop = shopSize * shopScale;
        Shop = new Placement(new UiRect(region.Center - shop * 0.5f, shop), shopScale);

        MenuScale = Fit(scale, screen, PauseMenu.LargestPanel, m);
        AdScale = Fit(scale, screen, AdCardSize, m);
    }

    private static float Fit(float scale, Vector2 screen, Vector2 size, float margin) =>
        MathF.Min(scale, MathF.Min((screen.X - 2 * margin) / size.X, (screen.Y - 2 * margin) / size.Y));
}
