using System.Numerics;

namespace Forecourt.Station.Autoplay.Rules;

/// <summary>A barrel being pushed goes where it belongs before anything else.</summary>
internal sealed class FinishThePush : BotRule
{
    public override BotGoal? Goal(BotSituation situation) => situation.PushingABarrel ? situation.Delivery() : null;
}

/// <summary>Brushing past a hose stand takes its hose, which keeps the hands from everything else: spray with it, or hang it back.</summary>
internal sealed class UseOrHangUpTheHose : BotRule
{
    public override BotGoal? Goal(BotSituation situation) => situation.Wash.WithHose();
}

/// <summary>Canisters in hand go into the tank of their kind while it takes them.</summary>
internal sealed class FillTheTank : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.Player.resObjectsCount > 0 && situation.TankForCarried() is { resCount: <= BotSituation.TankTakesUpTo } tank
            ? new BotGoal(BotActivity.FillTank, tank.Object, Vector3.Zero, 0.4f)
            : null;
}

/// <summary>Canisters picked up in passing that no tank takes now only block the hands: into the bin.</summary>
internal sealed class BinSpareCanisters : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.Player.resObjectsCount > 0 && situation.TankForCarried() is not { resCount: < BotSituation.TankWantsBelow }
        && situation.OpenBin() is { } bin
            ? new BotGoal(BotActivity.Trash, bin.Object, Vector3.Zero, 0.4f)
            : null;
}

/// <summary>
/// Gears go in as a bay's set, one trip with four rather than four trips with one: to the bay whose car
/// has waited longest, once the hands hold the set, are full, or no gear lies to be taken.
/// </summary>
internal sealed class HandInGears : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.Player.gearCount > 0
        && (situation.Player.gearCount >= situation.GearsWanted() || situation.Player.FreeSpaceCount() == 0 || situation.GearToPickUp() is null)
        && (situation.LongestWaitingBay() ?? situation.ReceiverWantingGears()) is { } receiver
            ? new BotGoal(BotActivity.HandInGears, receiver.Object, Vector3.Zero, 0.3f)
            : null;
}

/// <summary>Some gears in hand, fewer than a bay's set: pick up the rest first.</summary>
internal sealed class GatherTheSet : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.Player.gearCount > 0 && situation.Player.gearCount < situation.GearsWanted() ? situation.GearToFetch() : null;
}

/// <summary>Gears no bay wants now keep the hands busy (no pushing, no canisters): into the bin.</summary>
internal sealed class BinSpareGears : BotRule
{
    public override BotGoal? Goal(BotSituation situation) =>
        situation.Player.gearCount > 0 && situation.GearsWanted() == 0 && situation.OpenBin() is { } bin
            ? new BotGoal(BotActivity.Trash, bin.Object, Vector3.Zero, 0.4f)
            : null;
}
