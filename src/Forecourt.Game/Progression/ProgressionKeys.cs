namespace Forecourt.Game.Progression;

/// <summary>
/// The saved ints of the shop screens: 1 + the number bought or hired of each kind, written with a
/// flush after each purchase. A build zone's keys are named by its id instead.
/// </summary>
public static class ProgressionKeys
{
    public const string SpeedUpCount = "SpeedUpCount";

    public const string HolderUpCount = "HolderUpCount";

    public const string AssistantsSpeedUpCount = "AssistantsSpeedUpCount";

    public const string AssistantsHolderUpCount = "AssistantsHolderUpCount";

    public const string CashierUpCount = "CashierUpCount";

    public const string BarelLoaderCount = "BarelLoaderCount";

    public const string CanisterCurrierCount = "CanisterCurrierCount";
}
