/*
 * Exercises the four upgrade buttons of the shop panel: what a click costs, what it changes on the
 * player or the assistants, and what it saves and reports. A test builds a ShopPanelFixture from a
 * balance or from saved values, calls Start, clicks, and then reads the button's look, the live
 * components, the disk and the recorded analytics events. Prices follow one rule: a count starts
 * at 1 and the next step costs the count times 100. Money that arrives from elsewhere does not
 * refresh the buttons, so a test must call Reopen to see its effect.
 */
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Storage;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;
using static Forecourt.Game.Tests.Progression.ShopPanelFixture;

namespace Forecourt.Game.Tests.Progression;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel with each other, which
/// matters here because GlobalEventManager is static and its events would otherwise cross between
/// tests.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class UpgradePlayerTests
{
    [Fact]
    public void A_speed_purchase_lowers_the_money_raises_the_price_and_greens_one_segment()
    {
        // 250 pays for the first step (100) but leaves 150, less than the second (200), so one
        // click is enough to turn the speed button to its refused look while the other three stay
        // affordable.
        var shop = new ShopPanelFixture(money: 250).Start();
        foreach (var button in new[] { shop.SpeedButton, shop.HolderButton, shop.AssistSpeedButton, shop.AssistHolderButton })
        {
            Assert.Equal((CanBuy, "100"), Look(button));
        }

        Assert.True(shop.SpeedButton.Click());

        Assert.Equal(150, shop.Money);
        Assert.Equal((CantBuy, "200"), Look(shop.SpeedButton));
        Assert.Equal((CanBuy, "100"), Look(shop.HolderButton));
        Assert.Equal((CanBuy, "100"), Look(shop.AssistSpeedButton));
        Assert.Equal((CanBuy, "100"), Look(shop.AssistHolderButton));
        // The bar shows purchases, not the count: the count is now 2 and one segment is green.
        Assert.Equal(1, shop.GreenSegments);
        Assert.Equal(5.5f, shop.Player.Move.speed);
        Assert.Equal(SavedValue.Of(2), shop.Scene.Disk.Written["SpeedUpCount"]);
    }

    [Fact]
    public void Player_speed_stops_at_its_cap_and_reads_MAX()
    {
        var shop = new ShopPanelFixture(money: 5000).Start();
        // Four clicks cost 100 + 200 + 300 + 400 = 1000 and take the count from 1 to its cap of 5.
        for (var i = 0; i < 4; i++)
        {
            shop.SpeedButton.Click();
        }

        Assert.Equal(5000 - 1000, shop.Money);
        Assert.Equal(5, shop.Upgrades.speedUpCount);
        Assert.Equal((CantBuy, "MAX"), Look(shop.SpeedButton));
        Assert.Equal(4, shop.GreenSegments);
        // At the cap the bar is still not full, because four purchases green four segments and the
        // fifth keeps its grey sprite.
        Assert.Equal(Grey, shop.Segments[4].Sprite);

        // Taken before the extra click, so that the later comparison shows that neither a click at
        // the cap nor a reopening writes to the disk.
        var writes = shop.Scene.Disk.Writes;
        shop.SpeedButton.Click();
        shop.Reopen();

        Assert.Equal(4000, shop.Money);
        Assert.Equal(5, shop.Upgrades.speedUpCount);
        // Four steps of 0.5 on the starting speed of 5 give 7; a fifth purchase would have given
        // 7.5.
        Assert.Equal(7f, shop.Player.Move.speed);
        Assert.Equal(writes, shop.Scene.Disk.Writes);
        Assert.Equal((CantBuy, "MAX"), Look(shop.SpeedButton));
    }

    [Fact]
    public void Player_capacity_costs_one_step_more_each_time_without_a_cap()
    {
        var shop = new ShopPanelFixture(money: 100_000).Start();
        var money = shop.Money;
        // The balance is checked after each click, so a wrong price shows at the step where it
        // occurs and not just in the total of 2100.
        for (var count = 1; count <= 6; count++)
        {
            Assert.Equal((CanBuy, (count * 100).ToString()), Look(shop.HolderButton));
            shop.HolderButton.Click();
            Assert.Equal(money - count * 100, shop.Money);
            money = shop.Money;
        }

        Assert.Equal((CanBuy, "700"), Look(shop.HolderButton));
        // Six purchases add one canister each to the starting capacity of 10, while the stored
        // count goes from 1 to 7.
        Assert.Equal(16, shop.Player.Holder.maxCanisterCount);
        Assert.Equal(SavedValue.Of(7), shop.Scene.Disk.Written["HolderUpCount"]);
        Assert.Equal(SavedValue.Of(16), shop.Scene.Disk.Written["MaxCanisterCount"]);
    }

    /// <summary>
    /// Pairs a name understood by ButtonOf with the key under which that button's count is saved.
    /// </summary>
    public static TheoryData<string, string> Purchases => new()
    {
        { "speed", "SpeedUpCount" },
        { "holder", "HolderUpCount" },
        { "assistSpeed", "AssistantsSpeedUpCount" },
        { "assistHolder", "AssistantsHolderUpCount" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Exactly_the_price_buys_and_leaves_nothing_one_short_changes_nothing(string button, string key)
    {
        // A balance equal to the price must be accepted, so the comparison with the price is
        // inclusive.
        var rich = new ShopPanelFixture(money: 100).Start();
        Press(rich, button);
        Assert.Equal(0, rich.Money);
        Assert.Equal(SavedValue.Of(2), rich.Scene.Disk.Written[key]);
        Assert.Equal(0, rich.Scene.Store.GetInt("MoneyCount"));

        var poor = new ShopPanelFixture(money: 99).Start();
        Assert.Equal((CantBuy, "100"), Look(ButtonOf(poor, button)));
        Press(poor, button);
        Assert.Equal(99, poor.Money);
        // Zero writes also means that starting the scene and showing the panel saved nothing by
        // themselves.
        Assert.Equal(0, poor.Scene.Disk.Writes);
        Assert.False(poor.Scene.Store.HasKey(key));
        Assert.Equal((CantBuy, "100"), Look(ButtonOf(poor, button)));
    }

    [Fact]
    public void The_money_leaves_through_the_money_event_before_the_upgrade_or_the_count_changes()
    {
        var shop = new ShopPanelFixture(money: 300).Start();
        var seen = new List<(int Amount, float Speed, int Count, bool Stored)>();
        // The handler copies the state at the moment the event is raised. Reading the same values
        // after the click would only show the end result and say nothing about the order.
        GlobalEventManager.OnTakeMoney += amount => seen.Add((
            amount,
            shop.Player.Move.speed,
            shop.Upgrades.speedUpCount,
            shop.Scene.Store.HasKey("SpeedUpCount")));

        shop.SpeedButton.Click();

        // The amount is negative for a payment, and at that moment speed, count and store still
        // hold their values from before the purchase.
        Assert.Equal([(-100, 5f, 1, false)], seen);
        Assert.Equal(200, shop.Money);
    }

    [Fact]
    public void Saved_counts_come_back_at_the_next_start()
    {
        var first = new ShopPanelFixture(money: 1000).Start();
        first.SpeedButton.Click();
        first.SpeedButton.Click();
        first.AssistHolderButton.Click();

        var saved = first.Scene.Disk.Written;
        // The balance comes from the first run's saved values: 1000 - 100 - 200 for speed - 100
        // for assistant capacity = 600.
        var second = new ShopPanelFixture(saved: saved).Start();

        Assert.Equal(3, second.Upgrades.speedUpCount);
        Assert.Equal(2, second.Upgrades.assistantsHolderUpCount);
        Assert.Equal(600, second.Money);
        Assert.Equal((CanBuy, "300"), Look(second.SpeedButton));
        Assert.Equal((CanBuy, "200"), Look(second.AssistHolderButton));
        Assert.Equal(2, second.GreenSegments);
    }

    [Fact]
    public void Money_that_arrives_while_the_panel_is_shown_counts_at_the_next_showing()
    {
        var shop = new ShopPanelFixture(money: 50).Start();
        Assert.Equal((CantBuy, "100"), Look(shop.HolderButton));

        // The balance becomes 150, enough for the price of 100, yet the button keeps its refused
        // look through five frames because it is worked out when the panel is shown.
        GlobalEventManager.SendMoneyTake(100);
        shop.Scene.Frames(5);
        Assert.Equal((CantBuy, "100"), Look(shop.HolderButton));

        shop.Reopen();
        Assert.Equal((CanBuy, "100"), Look(shop.HolderButton));
    }

    [Fact]
    public void A_stored_speed_count_beyond_the_bar_fills_the_whole_bar()
    {
        // A count of 9 would mean eight green segments, more than the bar has, so filling must
        // stop at the last segment instead of running past it.
        var saved = new Dictionary<string, SavedValue> { ["SpeedUpCount"] = SavedValue.Of(9) };
        var shop = new ShopPanelFixture(saved: saved).Start();

        Assert.Equal(5, shop.GreenSegments);
        Assert.Equal((CantBuy, "MAX"), Look(shop.SpeedButton));
    }

    [Fact]
    public void Each_purchase_sends_its_event_with_the_new_count()
    {
        var shop = new ShopPanelFixture(money: 2000).Start();
        shop.SpeedButton.Click();
        shop.SpeedButton.Click();
        shop.HolderButton.Click();
        shop.AssistSpeedButton.Click();
        shop.AssistHolderButton.Click();
        shop.AssistHolderButton.Click();

        // The number in the text is the count after the purchase, so a first purchase reports 2.
        // The spelling "assistatns" is part of the expected text and must match the game's
        // exactly.
        Assert.Equal(
            [
                "Upgrade player speed 2",
                "Upgrade player speed 3",
                "Upgrade player holder 2",
                "Upgrade assistatns speed 2",
                "Upgrade assistatns holder 2",
                "Upgrade assistatns holder 3",
            ],
            shop.Analytics.DesignEvents);

        var poor = new ShopPanelFixture(money: 10).Start();
        poor.SpeedButton.Click();
        poor.AssistHolderButton.Click();
        Assert.Empty(poor.Analytics.DesignEvents);
    }

    [Fact]
    public void Assistant_upgrades_reach_every_hired_assistant_and_are_stored_for_the_rest()
    {
        // Start is held back until the assistants are added, so they are already in the scene when
        // it starts.
        var shop = new ShopPanelFixture(money: 1000);
        var loader = shop.AddAssistant("loader", hired: true);
        var carrier = shop.AddAssistant("carrier", hired: true);
        var later = shop.AddAssistant("later", hired: false);
        shop.Start();

        shop.AssistSpeedButton.Click();
        shop.AssistHolderButton.Click();

        // One event per purchase, although two assistants were changed by each.
        Assert.Equal(["Upgrade assistatns speed 2", "Upgrade assistatns holder 2"], shop.Analytics.DesignEvents);
        Assert.Equal(800, shop.Money);
        Assert.Equal((3.2f, 3.2f), (loader.movespeed, carrier.movespeed));
        Assert.Equal(3.2f, loader.Get<NavAgent>()!.Speed, 1e-5f);
        Assert.Equal((11, 11), (loader.Get<PlayerHolder>()!.maxCanisterCount, carrier.Get<PlayerHolder>()!.maxCanisterCount));
        Assert.Equal(SavedValue.Of(3.2f), shop.Scene.Disk.Written["AISpeed"]);
        Assert.Equal(SavedValue.Of(11), shop.Scene.Disk.Written["AssistantsMaxCanisterCount"]);

        // This assistant was inactive during both purchases, so it can get the upgraded values
        // only when it becomes active; the two frames give it time to do so.
        later.Object.SetActive(true);
        shop.Scene.Frames(2);
        Assert.Equal(3.2f, later.movespeed, 1e-5f);
        Assert.Equal(11, later.Get<PlayerHolder>()!.maxCanisterCount);
    }

    /// <summary>
    /// The last arm takes any unknown name, so a misspelt entry in Purchases would press the
    /// assistant capacity button and not throw.
    /// </summary>
    private static Button ButtonOf(ShopPanelFixture shop, string name) => name switch
    {
        "speed" => shop.SpeedButton,
        "holder" => shop.HolderButton,
        "assistSpeed" => shop.AssistSpeedButton,
        _ => shop.AssistHolderButton,
    };

    /// <summary>
    /// The result of the click is dropped because the same helper serves both accepted and refused
    /// purchases.
    /// </summary>
    private static void Press(ShopPanelFixture shop, string name) => ButtonOf(shop, name).Click();
}
