namespace Forecourt.Game.Progression;

public static class ShopLabels
{
    /// <summary>The price label of a purchase that can no longer be made.</summary>
    public const string Max = "MAX";
}
