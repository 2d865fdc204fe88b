/*
 * Checks how money moves through the game: from a money event to the player's total, the on-screen
 * counter and the store, and from the till or the starting pile to notes in the world. Each test
 * builds a FixtureScene, adds its objects, calls Start and runs one frame before acting, because
 * saved values and first-frame behaviour have to settle first. Restarts are modelled by building a
 * second scene from what the first one left on disk. Events and the note pool are static, so a
 * test reaches them without going through its scene.
 */
using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the money
/// event and ObjectPooling.Instance are static and shared between tests.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class MoneyTests
{
    /// <summary>
    /// Returns the label so that tests can read the shown text. The MoneyText beside it is still
    /// reachable through label.Object.
    /// </summary>
    private static TextLabel AddCounter(FixtureScene scene)
    {
        var counter = scene.Create("Money Text");
        var label = counter.Add<TextLabel>();
        counter.Add<MoneyText>();
        return label;
    }

    private static Dictionary<string, SavedValue> Money(int amount) => new() { ["MoneyCount"] = SavedValue.Of(amount) };

    /// <summary>
    /// Starts from a saved 40, so +10 gives 50 and -25 gives 25. Player, counter and store must all
    /// agree on that total.
    /// </summary>
    [Fact]
    public void Every_money_event_reaches_the_player_and_the_counter_in_subscription_order_and_both_store_the_total()
    {
        var scene = new FixtureScene(Money(40));
        var label = AddCounter(scene);
        var player = new FixturePlayer(scene);
        scene.Start();
        scene.Frames(1);
        var order = new List<string>();
        // Subscribed after the scene has started, so this handler runs behind those of the player
        // and the counter. Reading 50 and then 25 here proves the store is updated within the
        // event itself, before later listeners run.
        GlobalEventManager.OnTakeMoney += _ => order.Add("late listener saw " + scene.Store.GetInt("MoneyCount"));

        GlobalEventManager.SendMoneyTake(10);
        GlobalEventManager.SendMoneyTake(-25);

        Assert.Equal(25, player.Holder.moneyCount);
        Assert.Equal(25, label.Object.Get<MoneyText>()!.moneyCount);
        Assert.Equal(25, scene.Store.GetInt("MoneyCount"));
        Assert.Equal(["late listener saw 50", "late listener saw 25"], order);
        // The new total is held in the store only; a money event alone does not write it to disk.
        Assert.False(scene.Disk.Written.ContainsKey("MoneyCount"));
    }

    [Fact]
    public void Money_taken_just_before_closing_is_there_at_the_next_start_without_a_save_of_its_own()
    {
        var scene = new FixtureScene();
        AddCounter(scene);
        new FixturePlayer(scene);
        scene.Start();
        scene.Frames(1);
        GlobalEventManager.SendMoneyTake(70);
        // No disk write has happened up to here, so the 70 found after the restart depends on
        // Quit.
        Assert.Equal(0, scene.Disk.Writes);

        scene.World.Quit();

        var next = scene.Restart();
        var label = AddCounter(next);
        var player = new FixturePlayer(next);
        next.Start();
        // Read before any frame has run: the counter already shows the saved total on start, while
        // the player's total is checked one frame later.
        Assert.Equal("70", label.Text);
        next.Frames(1);
        Assert.Equal(70, player.Holder.moneyCount);
    }

    /// <summary>
    /// Traces a saved 1500. The first frame falls back by a fifteenth, to 1400, and counts one up
    /// to 1401; 98 more frames reach 1499 and one more 1500, where it stays. A loss is not
    /// animated: -200 shows 1300 on the next frame.
    /// </summary>
    [Fact]
    public void The_counter_shows_the_saved_total_then_counts_up_from_fourteen_fifteenths_and_drops_at_once()
    {
        var scene = new FixtureScene(Money(1500));
        var label = AddCounter(scene);
        scene.Start();
        Assert.Equal("1500", label.Text);

        scene.Frames(1);
        Assert.Equal("1401", label.Text);
        scene.Frames(98);
        Assert.Equal("1499", label.Text);
        scene.Frames(1);
        Assert.Equal("1500", label.Text);
        scene.Frames(3);
        Assert.Equal("1500", label.Text);

        GlobalEventManager.SendMoneyTake(-200);
        scene.Frames(1);
        Assert.Equal("1300", label.Text);
    }

    /// <summary>
    /// Shows the edge of the fifteenth: 30 falls back to 28 and steps to 29, while 15 falls to 14
    /// and is back at 15 within the same frame, so no change is visible at 15 or below.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(14, "14", "14")]
    [InlineData(15, "15", "15")]
    [InlineData(30, "30", "29")]
    public void The_counter_starts_from_the_store_or_zero(int saved, string onCreate, string afterFirstFrame)
    {
        // Zero is passed as no saved data at all, which covers a store without the key rather than
        // one holding 0.
        var scene = new FixtureScene(saved == 0 ? null : Money(saved));
        var label = AddCounter(scene);
        scene.Start();
        Assert.Equal(onCreate, label.Text);

        scene.Frames(1);
        Assert.Equal(afterFirstFrame, label.Text);
    }

    /// <summary>
    /// Builds a till whose cashier is missing ("none"), present but inactive ("hidden") or, for
    /// other strings, active. The state is set before Start, and one frame has run on return.
    /// </summary>
    private static (FixtureScene Scene, MoneySpawner Spawner, SceneObject Cashier, FixturePlayer Player) Till(string cashier)
    {
        var scene = new FixtureScene();
        // Eight pooled notes are more than the five a test drops, so no note has to be reused.
        scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool { tag = "money", template = FixtureTemplates.Note(new Vector3(0, -20, 0)), size = 8 }));
        var player = new FixturePlayer(scene);
        var helper = scene.Create("cashier");
        helper.Tag = "CashHelper";
        helper.SetActive(cashier != "hidden");
        var till = scene.Create("till");
        till.Position = new Vector3(12, 0.5f, -19);
        var spawner = till.Add<MoneySpawner>(s => s.cashHelper = cashier == "none" ? null : helper);
        scene.Start();
        scene.Frames(1);
        return (scene, spawner, helper, player);
    }

    /// <summary>
    /// The same five units become either five notes and no credit, or no notes and 5 x 10 = 50. An
    /// inactive cashier counts the same as none.
    /// </summary>
    [Theory]
    [InlineData("none", 5, 0)]
    [InlineData("hidden", 5, 0)]
    [InlineData("active", 0, 50)]
    public void The_till_drops_notes_unless_its_cashier_works_and_then_credits_ten_a_unit(string cashier, int notes, int credited)
    {
        var (scene, spawner, _, player) = Till(cashier);
        var events = new List<int>();
        GlobalEventManager.OnTakeMoney += events.Add;

        spawner.SpawnMoney(5);

        var dropped = ObjectPooling.Instance!.poolDictionary!["money"].Where(n => n.ActiveSelf).ToArray();
        Assert.Equal(notes, dropped.Length);
        Assert.All(dropped, n => Assert.Equal(spawner.Object.Position, n.Position));
        // The credit must arrive as five events of 10, not as one event of 50.
        Assert.Equal(credited == 0 ? [] : Enumerable.Repeat(10, 5), events);
        Assert.Equal(credited, player.Holder.moneyCount);
        scene.Frames(1);
    }

    [Fact]
    public void A_dropped_note_takes_its_chase_settings_and_cannot_be_collected_for_one_and_a_half_seconds()
    {
        var (scene, spawner, _, _) = Till("none");

        spawner.SpawnMoney(1);

        // The note just taken sits at the end of the pool's collection, hence Last.
        var note = ObjectPooling.Instance!.poolDictionary!["money"].Last();
        var follow = note.Get<FollowScript>()!;
        var money = note.Get<MoneyController>()!;
        Assert.Equal(money.speed, follow.speed);
        Assert.Equal(money.offset, follow.offset);
        Assert.True(follow.disableOnTheEnd);
        // While it waits, the note is a loose body with its solid collider on; only the trigger,
        // which does the collecting, is off.
        Assert.False(follow.rb!.IsKinematic);
        Assert.True(follow.phisicCollider!.Enabled);
        Assert.False(follow.triggerCollider!.Enabled);
        // The two steps bracket the delay: still off at 1.45 seconds, on by 1.55.
        scene.Seconds(1.45f);
        Assert.False(follow.triggerCollider.Enabled);
        scene.Seconds(0.1f);
        Assert.True(follow.triggerCollider.Enabled);
    }

    /// <summary>
    /// Creates the notes under the holder first, so the array handed to StartingMoneyHolder is
    /// complete before Start.
    /// </summary>
    private static (FixtureScene Scene, SceneObject Holder, SceneObject[] Notes) StartingNotes(IReadOnlyDictionary<string, SavedValue>? saved, int count = 6)
    {
        var scene = new FixtureScene(saved);
        var holder = scene.Create("starting money");
        var notes = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            notes[i] = scene.World.Instantiate(FixtureTemplates.Note(), new Vector3(i, 0, 0), Quaternion.Identity, holder);
        }

        holder.Add<StartingMoneyHolder>(h => h.money = notes);
        scene.Start();
        scene.Frames(1);
        return (scene, holder, notes);
    }

    [Fact]
    public void Starting_notes_already_taken_stay_gone_and_once_all_are_taken_the_holder_hides_at_every_start()
    {
        var (first, _, notes) = StartingNotes(null);
        Assert.All(notes, n => Assert.True(n.ActiveSelf));
        Assert.All(notes, n => Assert.False(n.Get<FollowScript>()!.rb!.IsKinematic));

        notes[3].SetActive(false);
        notes[5].SetActive(false);
        first.Frames(1);
        // What is stored is how many notes are gone, not which. Notes 3 and 5 were taken, yet the
        // next start hides the first two.
        Assert.Equal(2, first.Store.GetInt("startingMoneyToDisable"));
        Assert.False(first.Store.HasKey("startMoney"));
        first.World.Quit();

        var (second, holder, again) = StartingNotes(first.Disk.Written);
        Assert.Equal([false, false, true, true, true, true], again.Select(n => n.ActiveSelf));
        Assert.True(holder.ActiveSelf);

        foreach (var note in again)
        {
            note.SetActive(false);
        }

        second.Frames(1);
        Assert.Equal(SavedValue.Of("pickupall"), second.Store.Values["startMoney"]);
        // Pausing stands in for quitting here: the next start reads its data from the disk, so the
        // marker must have been written by now.
        second.World.Pause(true);

        var (_, hidden, _) = StartingNotes(second.Disk.Written);
        Assert.False(hidden.ActiveSelf);
    }
}
