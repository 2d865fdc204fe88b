using System.Globalization;
using Forecourt.Engine.Presentation;
using Forecourt.Game.Progression;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// The shop panel as the bot reads it: the buy buttons in the order a player would want them (staff
/// first, as they work the loops, then carrying, then speed), each with its price and the mark that
/// says it can be bought now. Staff are hired whenever they are affordable; upgrades are bought only
/// with what is left over after the money put by for the next build zone.
/// </summary>
internal sealed class ShopCounter
{
    private readonly List<Offer> offers = [];

    public bool Found => offers.Count > 0;

    public void Read(UpgradeStaff? staff, UpgradePlayer? upgrades)
    {
        offers.Clear();
        if (staff is not null)
        {
            Add(staff.cashierBuyBtnImg, staff.cashierPriceText, staff.canBuyImg, hire: true);
            Add(staff.canisterCurrierBuyBtnImg, staff.canisterCurrierPriceText, staff.canBuyImg, hire: true);
            Add(staff.barelLoaderBuyBtnImg, staff.barelLoaderPriceText, staff.canBuyImg, hire: true);
        }

        if (upgrades is not null)
        {
            Add(upgrades.holderUpBuyBtnImg, upgrades.holderUpPriceText, upgrades.canBuyImg, hire: false);
            Add(upgrades.speedUpBuyBtnImg, upgrades.speedUpPriceText, upgrades.canBuyImg, hire: false);
            Add(upgrades.assistHolderUpBuyBtnImg, upgrades.assistHolderUpPriceText, upgrades.canBuyImg, hire: false);
            Add(upgrades.assistSpeedUpBuyBtnImg, upgrades.assistSpeedUpPriceText, upgrades.canBuyImg, hire: false);
        }
    }

    /// <summary>Whether some offer's price fits the budget, as the price labels tell from afar.</summary>
    public bool WorthAVisit(int money, int putBy)
    {
        foreach (var offer in offers)
        {
            if (Fits(offer, money, putBy))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first button on screen that can be bought now within the budget, or none.</summary>
    public Button? NextBuyable(int money, int putBy)
    {
        foreach (var offer in offers)
        {
            if (offer.Button.IsActiveAndEnabled && offer.Button.Interactable && offer.Mark.Sprite == offer.CanBuy && Fits(offer, money, putBy))
            {
                return offer.Button;
            }
        }

        return null;
    }

    private static bool Fits(Offer offer, int money, int putBy) =>
        PriceOf(offer.Price) is { } price && price <= (offer.Hire ? money : money - putBy);

    // The price as the label reads: a number shown is taken as it is (its text would be made only to be
    // read back), any other text is read as digits.
    private static int? PriceOf(TextLabel label)
    {
        if (label.TryGetWhole(out var whole))
        {
            return whole is >= 0 and <= int.MaxValue ? (int)whole : null;
        }

        return int.TryParse(label.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var price) ? price : null;
    }

    private void Add(Image? mark, TextLabel? price, string canBuy, bool hire)
    {
        if (mark?.Object.Parent?.Get<Button>() is { } button && price is not null)
        {
            offers.Add(new Offer(button, mark, price, canBuy, hire));
        }
    }

    private sealed record Offer(Button Button, Image Mark, TextLabel Price, string CanBuy, bool Hire);
}
