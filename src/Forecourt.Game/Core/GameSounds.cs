namespace Forecourt.Game.Core;

/// <summary>The cues the game raises through the world's sounds, one per thing a player should hear.</summary>
public static class GameSounds
{
    public const string NotePicked = "NotePicked";
    public const string MoneySpent = "MoneySpent";
    public const string ZoneBuilt = "ZoneBuilt";
    public const string BarrelPushed = "BarrelPushed";
    public const string CanisterOut = "CanisterOut";
    public const string PumpFilling = "PumpFilling";
    public const string PumpDone = "PumpDone";
    public const string ChargeFilling = "ChargeFilling";
    public const string ChargeDone = "ChargeDone";
    public const string CarArrived = "CarArrived";
    public const string CarPaid = "CarPaid";
    public const string WashSpray = "WashSpray";
    public const string PressCrunch = "PressCrunch";
    public const string RepairDone = "RepairDone";
    public const string StaffHired = "StaffHired";
    public const string BuffStarted = "BuffStarted";
    public const string BuffEnded = "BuffEnded";

    /// <summary>How often the spray's hiss is raised again while a wash sprays: its sound is made to join up at this pace.</summary>
    public const float WashSprayInterval = 0.5f;

    /// <summary>Every cue above, for whatever must have a sound for each.</summary>
    public static readonly string[] All =
    [
        NotePicked, MoneySpent, ZoneBuilt, BarrelPushed, CanisterOut, PumpFilling, PumpDone, ChargeFilling, ChargeDone,
        CarArrived, CarPaid, WashSpray, PressCrunch, RepairDone, StaffHired, BuffStarted, BuffEnded,
    ];
}
