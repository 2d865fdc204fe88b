using Forecourt.Engine.Presentation;
using Forecourt.Game.Progression;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// The shop panel as the bot reads it: the buy buttons in the order a player would want them (staff
/// first, as they earn, then carrying, then speed), each with the mark that says it can be bought now.
/// </summary>
internal sealed class ShopCounter
{
    private readonly List<(Button Button, Image Mark, string CanBuy)> offers = [];

    public bool Found => offers.Count > 0;

    public void Read(UpgradeStaff? staff, UpgradePlayer? upgrades)
    {
        offers.Clear();
        if (staff is not null)
        {
            Offer(staff.cashierBuyBtnImg, staff.canBuyImg);
            Offer(staff.canisterCurrierBuyBtnImg, staff.canBuyImg);
            Offer(staff.barelLoaderBuyBtnImg, staff.canBuyImg);
        }

        if (upgrades is not null)
        {
            Offer(upgrades.holderUpBuyBtnImg, upgrades.canBuyImg);
            Offer(upgrades.speedUpBuyBtnImg, upgrades.canBuyImg);
            Offer(upgrades.assistHolderUpBuyBtnImg, upgrades.canBuyImg);
            Offer(upgrades.assistSpeedUpBuyBtnImg, upgrades.canBuyImg);
        }
    }

    /// <summary>The first button on screen whose mark says it can be bought, or none.</summary>
    public Button? NextBuyable()
    {
        foreach (var (button, mark, canBuy) in offers)
        {
            if (button.IsActiveAndEnabled && button.Interactable && mark.Sprite == canBuy)
            {
                return button;
            }
        }

        return null;
    }

    private void Offer(Image? mark, string canBuy)
    {
        if (mark?.Object.Parent?.Get<Button>() is { } button)
        {
            offers.Add((button, mark, canBuy));
        }
    }
}
