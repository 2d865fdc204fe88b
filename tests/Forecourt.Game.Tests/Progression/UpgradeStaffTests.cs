/*
 * Drives the staff screen of the shop panel in a simulated scene and checks what hiring costs,
 * reveals and stores. Each test builds a StaffPanel, which lays out stations, hidden members and
 * three hire buttons, then starts the scene, opens the panel and clicks. Results are read back
 * from the player's money, the members' active flags, the written save values and the recorded
 * analytics events. The order matters: saved values and parents have to be in place before Start,
 * and a button's look is checked after the panel has been opened.
 */
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Progression;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters for tests
/// that touch the same static game state.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class UpgradeStaffTests
{
    /// <summary>
    /// The two sprite names are handed to the component as its button images, so Look can tell an
    /// offered hire from a refused one by name.
    /// </summary>
    private const string CanBuy = "can-buy";
    private const string CantBuy = "cant-buy";

    [Fact]
    public void Cashiers_cost_one_step_more_each_until_the_list_is_used_up()
    {
        var staff = new StaffPanel(money: 1000).Start();
        staff.Open();

        // The price is the hire's number times 100, so the three clicks cost 100, 200 and 300, or
        // 600 in all.
        for (var k = 1; k <= 3; k++)
        {
            Assert.Equal((CanBuy, (k * 100).ToString()), staff.Look(staff.CashierButton));
            Assert.False(staff.Cashiers[k - 1].ActiveSelf);
            staff.CashierButton.Click();
            Assert.True(staff.Cashiers[k - 1].ActiveInHierarchy);
        }

        Assert.Equal(1000 - 600, staff.Money);
        Assert.Equal((CantBuy, "MAX"), staff.Look(staff.CashierButton));
        // The stored count starts at 1 and names the next hire, not the number hired: after three
        // hires it is 4.
        Assert.Equal(SavedValue.Of(4), staff.Scene.Disk.Written["CashierUpCount"]);

        // A click on a used-up list has to change nothing: money stays at 400, the count at 4, and
        // no fourth event is recorded.
        staff.CashierButton.Click();
        Assert.Equal(400, staff.Money);
        Assert.Equal(4, staff.Component.cashierCount);
        Assert.Equal(["Buy cashier", "Buy cashier", "Buy cashier"], staff.Analytics.DesignEvents);
    }

    /// <summary>
    /// Plays two sessions, the second starting from what the first wrote to disk. Two loaders (100
    /// + 200) and one carrier (100) leave 600 of the 1000.
    /// </summary>
    [Fact]
    public void Hires_reveal_the_next_member_in_order_and_come_back_after_a_restart()
    {
        var first = new StaffPanel(money: 1000).Start();
        first.Open();
        first.LoaderButton.Click();
        first.LoaderButton.Click();
        first.CarrierButton.Click();
        Assert.Equal([true, true, false], first.Loaders.Select(l => l.ActiveSelf));
        Assert.Equal([true, false], first.Carriers.Select(c => c.ActiveSelf));
        Assert.Equal(["Buy barrel loader", "Buy barrel loader", "Buy canister currier"], first.Analytics.DesignEvents);
        Assert.Equal(3, first.Scene.World.Sounds.CountOf(GameSounds.StaffHired));

        // No money is passed here, so the constructor leaves the saved MoneyCount alone and the
        // balance checked below comes from the first session.
        var second = new StaffPanel(saved: first.Scene.Disk.Written).Start();

        // The panel is still hidden while the hired staff are already back, so restoring them must
        // not depend on the player opening the shop.
        Assert.False(second.Panel.ActiveSelf);
        Assert.Equal([true, true, false], second.Loaders.Select(l => l.ActiveSelf));
        Assert.Equal([true, false], second.Carriers.Select(c => c.ActiveSelf));
        Assert.Equal([false, false, false], second.Cashiers.Select(c => c.ActiveSelf));
        Assert.Equal(1000 - 100 - 200 - 100, second.Money);
        second.Open();
        // Each list keeps its own price: two loaders hired makes the next 300, one carrier 200,
        // and no cashier 100.
        Assert.Equal((CanBuy, "300"), second.Look(second.LoaderButton));
        Assert.Equal((CanBuy, "200"), second.Look(second.CarrierButton));
        Assert.Equal((CanBuy, "100"), second.Look(second.CashierButton));
    }

    /// <summary>
    /// Cashiers and carriers need their parent to be active before they can be hired; loaders do
    /// not, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("cashier")]
    [InlineData("carrier")]
    public void A_member_whose_station_is_not_shown_yet_is_not_offered_until_it_is(string kind)
    {
        var staff = new StaffPanel(money: 1000, stationsShown: false).Start();
        staff.Open();
        var button = kind == "cashier" ? staff.CashierButton : staff.CarrierButton;
        var first = kind == "cashier" ? staff.Cashiers[0] : staff.Carriers[0];

        // MAX stands here for "nothing to offer now" as well as for a used-up list: no one has
        // been hired yet.
        Assert.Equal((CantBuy, "MAX"), staff.Look(button));
        button.Click();
        Assert.Equal(1000, staff.Money);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, staff.Scene.Disk.Writes);
        Assert.Empty(staff.Analytics.DesignEvents);

        // Showing the station does not refresh an open screen. The button keeps its old look after
        // a frame and changes only once the panel is closed and opened again.
        first.Parent!.SetActive(true);
        staff.Scene.Frames(1);
        Assert.Equal((CantBuy, "MAX"), staff.Look(button));
        staff.Reopen();
        Assert.Equal((CanBuy, "100"), staff.Look(button));
        button.Click();
        Assert.Equal(900, staff.Money);
        Assert.True(first.ActiveInHierarchy);
    }

    /// <summary>
    /// ActiveSelf is the member's own flag, while ActiveInHierarchy also needs its parents active.
    /// The hire sets the first and takes the 100, and the loader appears when the supply does.
    /// </summary>
    [Fact]
    public void A_loader_is_hired_whatever_its_parent_and_shows_once_the_parent_does()
    {
        var staff = new StaffPanel(money: 1000, stationsShown: false).Start();
        staff.Open();

        staff.LoaderButton.Click();

        Assert.Equal(900, staff.Money);
        Assert.True(staff.Loaders[0].ActiveSelf);
        Assert.False(staff.Loaders[0].ActiveInHierarchy);
        staff.Loaders[0].Parent!.SetActive(true);
        Assert.True(staff.Loaders[0].ActiveInHierarchy);
    }

    /// <summary>
    /// 199 pays for the first cashier and leaves 99, one short of the cheapest hire. The refused
    /// click must leave money, members, sounds, events and the stored count of 2 as they were.
    /// </summary>
    [Fact]
    public void Short_of_money_the_hire_is_refused_and_looks_it()
    {
        var staff = new StaffPanel(money: 199).Start();
        staff.Open();
        staff.CashierButton.Click();
        Assert.Equal(99, staff.Money);

        Assert.Equal((CantBuy, "200"), staff.Look(staff.CashierButton));
        Assert.Equal((CantBuy, "100"), staff.Look(staff.LoaderButton));
        staff.CashierButton.Click();
        Assert.Equal(99, staff.Money);
        Assert.False(staff.Cashiers[1].ActiveSelf);
        Assert.Equal(["Buy cashier"], staff.Analytics.DesignEvents);
        Assert.Equal(1, staff.Scene.World.Sounds.CountOf(GameSounds.StaffHired));
        Assert.Equal(SavedValue.Of(2), staff.Scene.Disk.Written["CashierUpCount"]);
    }

    [Fact]
    public void A_member_standing_at_the_root_of_the_scene_counts_as_at_a_shown_station()
    {
        var staff = new StaffPanel(money: 1000, stationsShown: false);
        // Detached before Start, the first cashier has no parent that could be hidden. The second
        // still stands at a hidden desk, so the button falls back to MAX after one hire.
        staff.Cashiers[0].SetParent(null);
        staff.Start();
        staff.Open();

        Assert.Equal((CanBuy, "100"), staff.Look(staff.CashierButton));
        staff.CashierButton.Click();
        Assert.True(staff.Cashiers[0].ActiveInHierarchy);
        Assert.Equal((CantBuy, "MAX"), staff.Look(staff.CashierButton));
    }

    [Fact]
    public void A_stored_count_beyond_the_list_shows_the_whole_list()
    {
        // A full list of three stores 4, so 7 lies past anything hiring can reach. Loading it must
        // neither run off the array nor offer another hire.
        var saved = new Dictionary<string, SavedValue> { ["BarelLoaderCount"] = SavedValue.Of(7) };
        var staff = new StaffPanel(saved: saved).Start();
        staff.Open();

        Assert.All(staff.Loaders, l => Assert.True(l.ActiveSelf));
        Assert.Equal((CantBuy, "MAX"), staff.Look(staff.LoaderButton));
    }

    /// <summary>
    /// A player and the shop panel's staff screen: three cashiers at three desks, three loaders at the
    /// supply, two carriers at the rack, all hidden until hired.
    /// </summary>
    private sealed class StaffPanel
    {
        /// <summary>
        /// Builds the whole scene but does not start it, so a test can still rearrange objects
        /// before calling Start.
        /// </summary>
        public StaffPanel(int money = 0, bool stationsShown = true, IReadOnlyDictionary<string, SavedValue>? saved = null)
        {
            // Works on a copy, so adding money does not change the dictionary the caller passed
            // in.
            var values = new Dictionary<string, SavedValue>(saved ?? new Dictionary<string, SavedValue>());
            // Zero means "not given": a MoneyCount among the saved values then survives, while a
            // positive amount overrides it.
            if (money > 0)
            {
                values["MoneyCount"] = SavedValue.Of(money);
            }

            Scene = new FixtureScene(values);
            Player = new FixturePlayer(Scene, withJoystick: false);
            Analytics = RecordingAnalytics.AddTo(Scene);
            // Each cashier gets a desk of its own, whereas the loaders share one supply and the
            // carriers one rack. Showing one desk therefore opens up a single cashier.
            Cashiers = [.. Enumerable.Range(0, 3).Select(i => Member("cashier" + i, Station("desk" + i, stationsShown)))];
            var supply = Station("supply", stationsShown);
            Loaders = [.. Enumerable.Range(0, 3).Select(i => Member("loader" + i, supply))];
            var rack = Station("rack", stationsShown);
            Carriers = [.. Enumerable.Range(0, 2).Select(i => Member("carrier" + i, rack))];

            Panel = Scene.Create("shopPanel");
            var screen = Scene.Create("staff", Panel);
            // The buttons are wired after this call because they bind to methods of the component
            // it returns; the image and label fields are filled before the scene starts.
            Component = screen.Add<UpgradeStaff>(u =>
            {
                u.canBuyImg = CanBuy;
                u.cantBuyImg = CantBuy;
                u.allCashiers = Cashiers;
                u.allBarelLoaders = Loaders;
                u.allCanisterCurriers = Carriers;
            });
            (Component.cashierBuyBtnImg, Component.cashierPriceText, CashierButton) = HireButton(screen, "cashier", Component.BuyCashier);
            (Component.barelLoaderBuyBtnImg, Component.barelLoaderPriceText, LoaderButton) = HireButton(screen, "loader", Component.BuyBarelLoader);
            (Component.canisterCurrierBuyBtnImg, Component.canisterCurrierPriceText, CarrierButton) = HireButton(screen, "carrier", Component.BuyCurrier);
        }

        public FixtureScene Scene { get; }

        public FixturePlayer Player { get; }

        public RecordingAnalytics Analytics { get; }

        public SceneObject Panel { get; }

        public UpgradeStaff Component { get; }

        public SceneObject[] Cashiers { get; }

        public SceneObject[] Loaders { get; }

        public SceneObject[] Carriers { get; }

        public Button CashierButton { get; }

        public Button LoaderButton { get; }

        public Button CarrierButton { get; }

        public int Money => Player.Holder.moneyCount;

        /// <summary>
        /// Reads what the player would see, the sprite and the price text, rather than the
        /// component's fields. It relies on the label sitting on a child named "price".
        /// </summary>
        public (string Sprite, string Price) Look(Button button) =>
            (button.Get<Image>()!.Sprite, button.Object.FindChild("price")!.Get<TextLabel>()!.Text);

        public StaffPanel Start()
        {
            Scene.Start();
            Scene.Frames(1);
            return this;
        }

        /// <summary>
        /// The frame after showing the panel lets the screen bring its buttons up to date before a
        /// test looks at them.
        /// </summary>
        public void Open()
        {
            Panel.SetActive(true);
            Scene.Frames(1);
        }

        /// <summary>
        /// A frame passes with the panel hidden, so that closing and opening are seen as two
        /// separate changes.
        /// </summary>
        public void Reopen()
        {
            Panel.SetActive(false);
            Scene.Frames(1);
            Open();
        }

        private SceneObject Station(string name, bool shown)
        {
            var station = Scene.Create(name);
            station.SetActive(shown);
            return station;
        }

        /// <summary>
        /// Clears only the member's own flag, so a hired member is visible when both it and its
        /// station are active.
        /// </summary>
        private SceneObject Member(string name, SceneObject station)
        {
            var member = Scene.Create(name, station);
            member.SetActive(false);
            return member;
        }

        /// <summary>
        /// Returns the parts as a tuple in the order the constructor assigns them: image and price
        /// label to the component, button to the fixture.
        /// </summary>
        private (Image Image, TextLabel Price, Button Button) HireButton(SceneObject screen, string name, Action hire)
        {
            var obj = Scene.Create(name, screen);
            var image = obj.Add<Image>();
            var button = obj.Add<Button>();
            button.Bind(hire);
            var price = Scene.Create("price", obj).Add<TextLabel>();
            return (image, price, button);
        }
    }
}
