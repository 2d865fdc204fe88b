/*
 * Sells four kinds of upgrade by one pattern: a buy method checks the holder's money against count
 * times upgradePrice, sends the price as a negative money event, applies the effect, raises the
 * count and hands over to Bought, which redraws, reports and saves. OnCreate finds the player,
 * OnFirstFrame loads the saved counts, and from then on each OnEnable redraws against the current
 * money. The counts are the shared state: prices, button sprites, the speed cap and the segment
 * bar are all worked out from them.
 */
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Services;
using Forecourt.Game.Texts;

namespace Forecourt.Game.Progression;

/// <summary>
/// The upgrade screen of the shop panel: the player's speed and capacity and the assistants' speed and
/// capacity, each bought again and again for one price step more than the last. Only the player's
/// speed has a cap; its bar of segments fills as it is bought.
/// </summary>
public sealed class UpgradePlayer : Component
{
    /// <summary>
    /// Passed to every listed assistant once per purchase; the step stays the same while the price
    /// grows.
    /// </summary>
    private const float AssistantSpeedStep = 0.2f;

    public PlayerMove? playerMove;

    public PlayerHolder? playerHolder;

    public AssistantDestination[] allAssistants = [];

    /// <summary>How many times the player's speed can be bought, unless the scene says otherwise.</summary>
    public const int SpeedUpgrades = 4;

    /// <summary>
    /// The price step: the n-th purchase of a kind costs n times this, so 100, 200, 300 with the
    /// default.
    /// </summary>
    public int upgradePrice = 100;

    public int maxUpgradeCount = SpeedUpgrades;

    /// <summary>
    /// One more than the number bought, which makes it the multiplier of the next price; the other
    /// three counts work the same way.
    /// </summary>
    public int speedUpCount = 1;

    public int holderUpCount = 1;

    public int assistantsSpeedUpCount = 1;

    public int assistantsHolderUpCount = 1;

    public string canBuyImg = string.Empty;

    public string cantBuyImg = string.Empty;

    public Image[] speedSegments = [];

    public string greenSegment = string.Empty;

    public Image? speedUpBuyBtnImg;

    public Image? holderUpBuyBtnImg;

    public Image? assistSpeedUpBuyBtnImg;

    public Image? assistHolderUpBuyBtnImg;

    public TextLabel? speedUpPriceText;

    public TextLabel? holderUpPriceText;

    public TextLabel? assistSpeedUpPriceText;

    public TextLabel? assistHolderUpPriceText;

    /// <summary>
    /// Stays false until the saved counts are loaded, so an earlier OnEnable does not draw prices
    /// from the starting values.
    /// </summary>
    public bool isAfterStart;

    /// <summary>
    /// Counts as zero without a holder, so any positive price is refused.
    /// </summary>
    private int Money => playerHolder?.moneyCount ?? 0;

    public void UpgradePlayerSpeed()
    {
        var price = speedUpCount * upgradePrice;
        // The count starts at 1, so the cap test is strictly greater: with a cap of 4, count 4
        // still buys for 400 and count 5 is refused.
        if (Money < price || speedUpCount > maxUpgradeCount)
        {
            return;
        }

        // A negative amount takes money and a positive one gives it. The price was worked out
        // before the count rises, so the buyer pays the price that was shown.
        GlobalEventManager.SendMoneyTake(-price);
        playerMove?.UpgradeSpeed();
        speedUpCount++;
        Bought(speedUpPriceText, speedUpCount, "Upgrade player speed ", SavedKeys.SpeedUpCount);
    }

    public void UpgradePlayerHolder()
    {
        var price = holderUpCount * upgradePrice;
        if (Money < price)
        {
            return;
        }

        GlobalEventManager.SendMoneyTake(-price);
        playerHolder?.UpgradeHolder();
        holderUpCount++;
        Bought(holderUpPriceText, holderUpCount, "Upgrade player holder ", SavedKeys.HolderUpCount);
    }

    public void UpgradeAssistantsSpeed()
    {
        var price = assistantsSpeedUpCount * upgradePrice;
        if (Money < price)
        {
            return;
        }

        GlobalEventManager.SendMoneyTake(-price);
        foreach (var assistant in allAssistants)
        {
            assistant?.UpgradeSpeed(AssistantSpeedStep);
        }

        assistantsSpeedUpCount++;
        Bought(assistSpeedUpPriceText, assistantsSpeedUpCount, "Upgrade assistatns speed ", SavedKeys.AssistantsSpeedUpCount);
    }

    public void UpgradeAssistantsHolder()
    {
        var price = assistantsHolderUpCount * upgradePrice;
        if (Money < price)
        {
            return;
        }

        GlobalEventManager.SendMoneyTake(-price);
        foreach (var assistant in allAssistants)
        {
            assistant?.UpgradeHolder();
        }

        assistantsHolderUpCount++;
        Bought(assistHolderUpPriceText, assistantsHolderUpCount, "Upgrade assistatns holder ", SavedKeys.AssistantsHolderUpCount);
    }

    protected override void OnCreate()
    {
        // The lookup also searches inactive objects and passes over staff holders, which carry no
        // money; the movement is then reached through the same holder.
        playerHolder = PlayerLookup.Holder(World);
        playerMove = playerHolder?.Get<PlayerMove>();
    }

    protected override void OnEnable()
    {
        if (isAfterStart)
        {
            RecalculateMoney();
        }
    }

    protected override void OnFirstFrame()
    {
        // Only the counts come back here, and with them the prices and the bar; no upgrade effect
        // is applied in this method.
        speedUpCount = Load(SavedKeys.SpeedUpCount, speedUpCount);
        holderUpCount = Load(SavedKeys.HolderUpCount, holderUpCount);
        assistantsSpeedUpCount = Load(SavedKeys.AssistantsSpeedUpCount, assistantsSpeedUpCount);
        assistantsHolderUpCount = Load(SavedKeys.AssistantsHolderUpCount, assistantsHolderUpCount);
        isAfterStart = true;
        RecalculateMoney();
    }

    /// <summary>
    /// Redraws all four buttons at once, because one purchase lowers the money that the other three
    /// are judged by.
    /// </summary>
    private void RecalculateMoney()
    {
        var money = Money;
        var speedCapped = speedUpCount > maxUpgradeCount;
        // Strictly greater, so money equal to the price shows as buyable, in step with the check
        // in the buy methods.
        SetSprite(speedUpBuyBtnImg, speedCapped || speedUpCount * upgradePrice > money ? cantBuyImg : canBuyImg);
        SetSprite(holderUpBuyBtnImg, holderUpCount * upgradePrice > money ? cantBuyImg : canBuyImg);
        SetSprite(assistSpeedUpBuyBtnImg, assistantsSpeedUpCount * upgradePrice > money ? cantBuyImg : canBuyImg);
        SetSprite(assistHolderUpBuyBtnImg, assistantsHolderUpCount * upgradePrice > money ? cantBuyImg : canBuyImg);

        if (speedCapped)
        {
            SetText(speedUpPriceText, TextTable.Of(TextId.Max));
        }
        else
        {
            ShowPrice(speedUpPriceText, speedUpCount);
        }

        ShowPrice(holderUpPriceText, holderUpCount);
        ShowPrice(assistSpeedUpPriceText, assistantsSpeedUpCount);
        ShowPrice(assistHolderUpPriceText, assistantsHolderUpCount);

        // A stored count beyond the bar fills the whole bar rather than reading past its end.
        var green = Math.Min(speedUpCount - 1, speedSegments.Length);
        // Count 3 means two purchases and paints segments 0 and 1. Segments are only painted green
        // here, never set back.
        for (var i = 0; i < green; i++)
        {
            SetSprite(speedSegments[i], greenSegment);
        }
    }

    /// <summary>
    /// Expects the count already raised: the label shows the next price, and the first purchase
    /// reports and saves 2.
    /// </summary>
    private void Bought(TextLabel? label, int count, string eventText, string key)
    {
        // Must come before RecalculateMoney: after the last speed purchase this writes a price of
        // 500, which the redraw then replaces with the Max text.
        ShowPrice(label, count);
        RecalculateMoney();
        GameAnalyticsManager.instance?.CustomEvent(eventText, count);
        World.Store.SetInt(key, count);
        World.Store.Save();
    }

    /// <summary>
    /// Without a saved value the field keeps what it held, so a first run starts from the scene's
    /// count.
    /// </summary>
    private int Load(string key, int fallback) => World.Store.HasKey(key) ? World.Store.GetInt(key) : fallback;

    // The panel shows its prices each time it opens; a label formats a number only when it is drawn.
    private void ShowPrice(TextLabel? label, int count) => label?.SetNumber(count * upgradePrice);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetSprite(Image? image, string sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
