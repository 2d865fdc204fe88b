/*
 * Draws the ads an ad service currently holds and turns the player's input into calls on that
 * service. No ad state is kept here: Handle and Draw both read the service's overlay afresh and do
 * nothing for it when it is null. Both also take their rectangles from CardRect and CloseRect, so
 * the areas that react to the pointer are the ones painted. The banner follows the layout's
 * general scale, while the overlay follows the plan's AdScale.
 */
using System.Numerics;
using Forecourt.Desktop.Input;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Texts;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// The house ads on the screen: the banner strip and the full-screen overlay, which the player closes
/// with its close button, Esc or the gamepad's back button, or clicks anywhere else on the card.
/// </summary>
internal sealed class AdPainter(TextPainter text, ScreenLayout layout)
{
    private static readonly Color Backdrop = new(6, 8, 12, 215);
    private static readonly Color Card = new(246, 243, 234, 255);
    private static readonly Color Ink = new(24, 26, 32, 255);
    private static readonly Color CloseFill = new(0, 114, 178, 255);

    /// <summary>Whether the overlay takes the input this frame; the game gets none meanwhile.</summary>
    public static bool Covers(AdServiceBase? ads) => ads?.Overlay is not null;

    /// <summary>
    /// Confirm closes the overlay as Back and Pause do, so only the pointer can click the ad. The
    /// close button lies inside the card and must be tested first, or releasing on it would count
    /// as an ad click. A release outside the card does nothing.
    /// </summary>
    public void Handle(AdServiceBase ads, in DeviceInput input)
    {
        if (ads.Overlay is null)
        {
            return;
        }

        if (input.Has(NavPress.Back) || input.Has(NavPress.Pause) || input.Has(NavPress.Confirm) || (input.PointerReleased && Inside(CloseRect(), input.Pointer)))
        {
            ads.CloseOverlay();
        }
        else if (input.PointerReleased && Inside(CardRect(), input.Pointer))
        {
            ads.ClickOverlay();
        }
    }

    public void Draw(AdServiceBase ads)
    {
        var s = layout.Scale;
        var screen = layout.ScreenSize;
        if (ads.IsBannerVisible && ads.Banner is { } banner)
        {
            var height = BannerSlot.HeightPixels * s;
            var top = banner.Position == BannerPosition.TopCenter ? 0f : screen.Y - height;
            var c = banner.BackgroundColor;
            // The banner's own alpha is dropped, so the scene never shows through the strip.
            var fill = new Color(c.R, c.G, c.B, (byte)255);
            Raylib.DrawRectangleRec(new Rectangle(0, top, screen.X, height), fill);
            // Weighted brightness from 0 to 255 picks a readable text colour: pure green gives
            // about 182 and gets dark ink, pure red about 54 and gets white.
            var light = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 140f;
            var size = 20f * s;
            var width = text.Width(TextTable.Of(TextId.AdBanner), size);
            text.Draw(TextTable.Of(TextId.AdBanner), new Vector2((screen.X - width) * 0.5f, top + (height - size) * 0.5f), size, light ? Ink : Color.White);
        }

        if (ads.Overlay is not { } overlay)
        {
            return;
        }

        // Drawn after the banner, so the backdrop dims that too.
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Backdrop);
        // From here on sizes must use the scale CardRect and CloseRect use, or the text would
        // drift from its boxes on small windows.
        s = layout.Plan.AdScale;
        var card = CardRect();
        Raylib.DrawRectangleRounded(card, 0.08f, 8, Card);
        var kind = TextTable.Of(overlay.Kind == AdKind.Rewarded ? TextId.AdRewardedLabel : TextId.AdLabel);
        text.Draw(kind, new Vector2(card.X + 24 * s, card.Y + 18 * s), 16f * s, Ink);
        Centered(TextTable.Of(TextId.AdTitle), card.Y + card.Height * 0.3f, 34f * s, Ink);
        Centered(TextTable.Of(TextId.AdBody), card.Y + card.Height * 0.5f, 22f * s, Ink);
        var close = CloseRect();
        Raylib.DrawRectangleRounded(close, 0.3f, 6, CloseFill);
        var labelSize = 22f * s;
        var closeLabel = TextTable.Of(TextId.AdClose);
        var w = text.Width(closeLabel, labelSize);
        text.Draw(closeLabel, new Vector2(close.X + (close.Width - w) * 0.5f, close.Y + (close.Height - labelSize) * 0.5f), labelSize, Color.White);
    }

    private static bool Inside(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    private void Centered(string line, float top, float size, Color color)
    {
        var width = text.Width(line, size);
        text.Draw(line, new Vector2((layout.ScreenSize.X - width) * 0.5f, top), size, color);
    }

    /// <summary>The card, at the scale that fits it on the screen, so its title and button stay on it.</summary>
    public Rectangle CardRect()
    {
        var size = HudPlan.AdCardSize * layout.Plan.AdScale;
        return new Rectangle((layout.ScreenSize.X - size.X) * 0.5f, (layout.ScreenSize.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    public Rectangle CloseRect()
    {
        var s = layout.Plan.AdScale;
        var card = CardRect();
        // At scale 1 the button is centred in the 720 by 420 card, 270 from its left edge and 336
        // from its top, leaving 28 below it.
        return new Rectangle(card.X + (card.Width - 180 * s) * 0.5f, card.Y + card.Height - 84 * s, 180 * s, 56 * s);
    }
}
