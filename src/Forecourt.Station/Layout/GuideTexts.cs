namespace Forecourt.Station.Layout;

/// <summary>The player-facing texts of the objectives, the signs and the pop-ups, kept together.</summary>
public static class GuideTexts
{
    public const string Walk = "Walk: W A S D, the arrow keys, or drag";
    public const string PickUpMoney = "Pick up the money";
    public const string PushBarrel = "Push a gas barrel into the generator";
    public const string CarryCanisters = "Carry canisters from the rack to the fuel tank";
    public const string ServeCar = "Serve the car at the pump";
    public const string BuildZone = "Stand on the zone to build the next pump";
}
