using System.Numerics;

namespace Forecourt.Station.Autoplay.Rules;

/// <summary>A car stopped in a repair bay with a part still broken: repair it.</summary>
internal sealed class RepairAPart : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.PartToRepair() is { } part ? new BotGoal(BotActivity.RepairPart, part.Object, Vector3.Zero, 0.3f) : null;
}

/// <summary>
/// A car on the press is money, and its gears feed the repair bays: crush only while the floor holds
/// fewer than a bay asks for, or they pile up by the hundred (and every crushed car is one that does
/// not pay at the pumps), and not in the wash's turn.
/// </summary>
internal sealed class PressACar : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        !situation.WashesTurn() && situation.LyingGears() < Math.Max(situation.GearsWanted(), 1) && situation.ReadyPress() is { } press
            ? new BotGoal(BotActivity.PressCar, press.Object, Vector3.Zero, 0.3f)
            : null;
}

/// <summary>The cheapest build zone the money held pays for.</summary>
internal sealed class PayForAZone : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.AffordableZone() is { } zone ? new BotGoal(BotActivity.PayZone, zone.Object, Vector3.Zero, 0.4f) : null;
}

/// <summary>Now and then, when the shop's price labels show something within the budget, a visit to the shop.</summary>
internal sealed class VisitTheShop : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.Watch.SinceBegun(BotActivity.Shop, situation.Now) > BotSituation.ShopEverySeconds
        && situation.View.Shop.WorthAVisit(situation.Player.moneyCount, situation.MoneyPutBy())
        && situation.OpenShopPad() is { } pad
            ? new BotGoal(BotActivity.Shop, pad.Object, Vector3.Zero, 0.3f)
            : null;
}

/// <summary>
/// A dry tank stops every car behind its pump: feed it before anything else earns, unless a pile of
/// notes waits (the pool hands lying notes out again, so unpicked money is lost).
/// </summary>
internal sealed class FeedADryTank : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        !situation.TanksStocked() && situation.LyingNotes() < BotSituation.NotesWorthATrip ? situation.FuelChainStep() : null;
}

/// <summary>Once the pumps have fuel, a car standing in a repair bay short of gears gets them, unless it is the wash's turn.</summary>
internal sealed class GearsForAWaitingCar : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        !situation.WashesTurn() && situation.Player.resObjectsCount == 0 && situation.CarWaitsForGears() ? situation.GearToFetch() : null;
}

/// <summary>The nearest note lying within reach.</summary>
internal sealed class CollectMoney : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.NoteToCollect() is { } note ? new BotGoal(BotActivity.CollectMoney, note.Object, Vector3.Zero, 0.2f) : null;
}
