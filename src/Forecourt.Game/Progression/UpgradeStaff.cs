/*
 * Sells staff of three kinds, each with its own count, list, button and label. A buy method asks
 * CanHire, sends the price as a negative money event, raises the count, shows the new member
 * through ShowHired, redraws and lets Finish report, sound and save. The count ties it together:
 * it is the price multiplier, and count - 1 is the index of the next member to hire. OnFirstFrame
 * loads the counts, shows the staff already hired and then hides the parent object; later OnEnable
 * calls only redraw against the current money.
 */
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Services;
using Forecourt.Game.Texts;

namespace Forecourt.Game.Progression;

/// <summary>
/// The staff screen of the shop panel: hires cashiers, barrel loaders and canister carriers, each kind
/// from its own list in hiring order, the k-th hire of a kind costing k price steps. Hiring shows the
/// next hidden member, who then works by itself.
/// </summary>
public sealed class UpgradeStaff : Component
{
    public PlayerHolder? playerHolder;

    public int upgradePrice = 100;

    /// <summary>
    /// One more than the number hired: 1 means nobody yet, and the next hire is member 0 at one
    /// price step. The other two counts follow the same rule.
    /// </summary>
    public int cashierCount = 1;

    public int barelLoaderCount = 1;

    public int canisterCurrierCount = 1;

    /// <summary>
    /// The array order is the hiring order, and saves hold only a count, so reordering the list
    /// changes who appears for an existing save.
    /// </summary>
    public SceneObject[] allCashiers = [];

    public SceneObject[] allBarelLoaders = [];

    public SceneObject[] allCanisterCurriers = [];

    public Image? cashierBuyBtnImg;

    public Image? barelLoaderBuyBtnImg;

    public Image? canisterCurrierBuyBtnImg;

    public string canBuyImg = string.Empty;

    public string cantBuyImg = string.Empty;

    public TextLabel? cashierPriceText;

    public TextLabel? barelLoaderPriceText;

    public TextLabel? canisterCurrierPriceText;

    /// <summary>
    /// Set once the saved counts are loaded; before that OnEnable leaves the buttons alone.
    /// </summary>
    public bool isAfterStart;

    public void BuyCashier()
    {
        if (!CanHire(cashierCount, allCashiers, parentTest: true))
        {
            return;
        }

        // Runs before the count rises, so the second hire, at count 2, sends -200 with the default
        // step.
        GlobalEventManager.SendMoneyTake(-cashierCount * upgradePrice);
        cashierCount++;
        // Uses the raised count: after the first hire it is 2, which shows member 0.
        ShowHired(allCashiers, cashierCount);
        ShowPrice(cashierPriceText, cashierCount);
        // Follows ShowPrice because it may replace the price just written with the Max text, as
        // after hiring the last member.
        RecalculateMoney();
        Finish("Buy cashier", SavedKeys.CashierUpCount, cashierCount);
    }

    public void BuyBarelLoader()
    {
        // Barrel loaders skip the parent test, so they can be hired whether or not their parent is
        // shown; RecalculateMoney must pass the same flag or the button would disagree with this
        // check.
        if (!CanHire(barelLoaderCount, allBarelLoaders, parentTest: false))
        {
            return;
        }

        GlobalEventManager.SendMoneyTake(-barelLoaderCount * upgradePrice);
        barelLoaderCount++;
        ShowHired(allBarelLoaders, barelLoaderCount);
        ShowPrice(barelLoaderPriceText, barelLoaderCount);
        RecalculateMoney();
        Finish("Buy barrel loader", SavedKeys.BarelLoaderCount, barelLoaderCount);
    }

    public void BuyCurrier()
    {
        if (!CanHire(canisterCurrierCount, allCanisterCurriers, parentTest: true))
        {
            return;
        }

        GlobalEventManager.SendMoneyTake(-canisterCurrierCount * upgradePrice);
        canisterCurrierCount++;
        ShowHired(allCanisterCurriers, canisterCurrierCount);
        ShowPrice(canisterCurrierPriceText, canisterCurrierCount);
        RecalculateMoney();
        Finish("Buy canister currier", SavedKeys.CanisterCurrierCount, canisterCurrierCount);
    }

    protected override void OnCreate() => playerHolder = PlayerLookup.Holder(World);

    protected override void OnEnable()
    {
        if (isAfterStart)
        {
            RecalculateMoney();
        }
    }

    protected override void OnFirstFrame()
    {
        var store = World.Store;
        // A missing key leaves the starting count in place.
        if (store.HasKey(SavedKeys.CashierUpCount))
        {
            cashierCount = store.GetInt(SavedKeys.CashierUpCount);
        }

        if (store.HasKey(SavedKeys.BarelLoaderCount))
        {
            barelLoaderCount = store.GetInt(SavedKeys.BarelLoaderCount);
        }

        if (store.HasKey(SavedKeys.CanisterCurrierCount))
        {
            canisterCurrierCount = store.GetInt(SavedKeys.CanisterCurrierCount);
        }

        // Hired members are shown again on each start, since the store keeps the counts and not
        // the objects' state.
        ShowHired(allCashiers, cashierCount);
        ShowHired(allBarelLoaders, barelLoaderCount);
        ShowHired(allCanisterCurriers, canisterCurrierCount);
        ShowPrice(cashierPriceText, cashierCount);
        ShowPrice(barelLoaderPriceText, barelLoaderCount);
        ShowPrice(canisterCurrierPriceText, canisterCurrierCount);
        isAfterStart = true;
        RecalculateMoney();
        // Comes last: the parent has to be active for this first frame to run, and it is hidden
        // only once counts, staff and prices are ready.
        Object.Parent?.SetActive(false);
    }

    /// <summary>
    /// Covers every kind, since one hire changes what the others can afford, and a station shown
    /// since the last redraw can make a kind available.
    /// </summary>
    private void RecalculateMoney()
    {
        var money = playerHolder?.moneyCount ?? 0;
        Redraw(cashierBuyBtnImg, cashierPriceText, cashierCount, IsAvailable(cashierCount, allCashiers, parentTest: true), money);
        Redraw(barelLoaderBuyBtnImg, barelLoaderPriceText, barelLoaderCount, IsAvailable(barelLoaderCount, allBarelLoaders, parentTest: false), money);
        Redraw(canisterCurrierBuyBtnImg, canisterCurrierPriceText, canisterCurrierCount, IsAvailable(canisterCurrierCount, allCanisterCurriers, parentTest: true), money);
    }

    /// <summary>
    /// The Max text stands for both reasons of being unavailable, a list used up and a parent still
    /// hidden, so the latter goes back to a price on a later redraw.
    /// </summary>
    private void Redraw(Image? button, TextLabel? label, int count, bool available, int money)
    {
        if (!available)
        {
            SetSprite(button, cantBuyImg);
            if (label is not null)
            {
                label.Text = TextTable.Of(TextId.Max);
            }

            return;
        }

        // Money equal to the price still counts as enough, matching the comparison in CanHire.
        SetSprite(button, count * upgradePrice > money ? cantBuyImg : canBuyImg);
        ShowPrice(label, count);
    }

    private bool CanHire(int count, SceneObject[] staff, bool parentTest) =>
        (playerHolder?.moneyCount ?? 0) >= count * upgradePrice && IsAvailable(count, staff, parentTest);

    /// <summary>The next member exists and, for kinds that wait for their station, its parent is shown.</summary>
    private static bool IsAvailable(int count, SceneObject[] staff, bool parentTest)
    {
        // With three members, counts 1 to 3 give indexes 0 to 2; count 4 gives 3 and is refused,
        // as is a count of 0 or less.
        var next = count - 1;
        if (next < 0 || next >= staff.Length)
        {
            return false;
        }

        // A member without a parent passes the test; only a parent whose own ActiveSelf is false
        // blocks the hire.
        return !parentTest || staff[next].Parent is not { ActiveSelf: false };
    }

    /// <summary>Shows the first count - 1 members; a stored count beyond the list shows the whole list.</summary>
    private static void ShowHired(SceneObject[] staff, int count)
    {
        // Count 3 shows members 0 and 1, and a count of 1 or less shows none. Members past that
        // point are left as they are, not hidden.
        var hired = Math.Min(count - 1, staff.Length);
        for (var i = 0; i < hired; i++)
        {
            staff[i].SetActive(true);
        }
    }

    // A label formats a number only when it is drawn, so opening the panel makes no price texts headless.
    private void ShowPrice(TextLabel? label, int count) => label?.SetNumber(count * upgradePrice);

    /// <summary>
    /// Takes the raised count, the same form OnFirstFrame reads back; the event text carries no
    /// number here.
    /// </summary>
    private void Finish(string eventText, string key, int count)
    {
        GameAnalyticsManager.instance?.CustomEvent(eventText);
        World.Sounds.RaiseOnScreen(GameSounds.StaffHired);
        World.Store.SetInt(key, count);
        World.Store.Save();
    }

    private static void SetSprite(Image? image, string sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
