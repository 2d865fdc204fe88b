namespace Forecourt.Game.Texts;

/// <summary>
/// Every text the player reads, by name. To add one: a member here, and a line for it in each language's
/// file (English.cs, German.cs); the build names a language that lacks it. Show it with
/// <see cref="TextTable.Of"/>, which looks it up without allocating. A text with {0}, {1} takes values
/// through <see cref="TextTable.Format"/>. Saved keys, log lines and analytics texts are not texts for
/// the player and stay out of this table.
/// </summary>
public enum TextId
{
    // The pause menu and its settings
    Paused,
    PausedFocusLost,
    Resume,
    Settings,
    QuitGame,
    Back,
    On,
    Off,
    UiScale,
    Fullscreen,
    VerticalSync,
    FrameRateCap,
    FrameRateCapGame,
    FrameRateCapNone,
    Language,
    LanguageSystem,
    PauseOnFocusLoss,
    AdsSwitch,
    AdsSwitchExplained,
    MasterVolume,
    EffectsVolume,
    MusicVolume,
    VolumePercent,
    KeyboardControls,
    GamepadControls,
    ResetControls,
    NothingBound,
    PressNewKey,
    PressNewButton,
    MenuHelp,

    // The actions a key or gamepad button is bound to
    ActionUp,
    ActionDown,
    ActionLeft,
    ActionRight,
    ActionConfirm,
    ActionBack,
    ActionPause,
    ActionNext,
    ActionFullscreen,

    // Notices over the scene
    ControlsMove,
    ControlsMenus,
    SavingFails,
    SavingWorksAgain,

    // The house ads
    AdBanner,
    AdLabel,
    AdRewardedLabel,
    AdTitle,
    AdBody,
    AdClose,

    // The shop and the buffs
    Shop,
    Upgrades,
    Staff,
    YourSpeed,
    YourCapacity,
    StaffSpeed,
    StaffCapacity,
    Cashier,
    BarrelLoader,
    CanisterCarrier,
    Max,
    BuffSpeed,
    BuffCarry,
    BuffCash,
    BuffAd,

    // Hints in the yard
    HintWalk,
    HintPickUpMoney,
    HintPushBarrel,
    HintWash,
    HintPress,
    HintShop,

    // Signs
    SignShop,
    SignName,
    SignGas,
    SignCharge,

    // The first loop's objectives, what a buff granted, the machines' plates, the fuel signs and cues
    ObjectiveWalk,
    ObjectivePickUpMoney,
    ObjectivePushBarrel,
    ObjectiveCarryCanisters,
    ObjectiveServeCar,
    ObjectiveBuildZone,
    BuffSpeedGranted,
    BuffCarryGranted,
    BuffCashGranted,
    PlateGasSupply,
    PlateEnergySupply,
    PlateWaterSupply,
    PlateFoamSupply,
    PlateGenerator,
    PlateEnergyGenerator,
    PlateCanisterRack,
    PlateBatteryRack,
    PlateFuelTank,
    PlateBatteryBank,
    PlatePump,
    PlateCharger,
    PlatePayPoint,
    PlateWashBay,
    PlateRepairBay,
    PlatePress,
    SignTankEmpty,
    SignBankEmpty,
    SignNoFuel,
    SignCarWaiting,
    CueNotHereFuel,
    CueNotHereWash,
}
