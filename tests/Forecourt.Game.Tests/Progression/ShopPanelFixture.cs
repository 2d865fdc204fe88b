/*
 * Builds the shop's upgrade screen without its real art, so that tests can press the buy buttons
 * and read back what they show. The constructor makes the scene, the player and the screen, then
 * binds each button to one purchase method of UpgradePlayer and hands that button's image and
 * label to the same object. Assistants have to be added before Start, which runs the first frame.
 * Reopen then lets a test see what the panel shows after being closed and opened again.
 */
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Progression;

/// <summary>
/// A player and the shop panel with its upgrade screen: four buy buttons, each with its image and its
/// price label, bound to the four purchases, and a bar of five speed segments.
/// </summary>
public sealed class ShopPanelFixture
{
    /// <summary>
    /// Sprites are compared as plain strings, so these names only have to differ from one another.
    /// </summary>
    public const string CanBuy = "can-buy";
    public const string CantBuy = "cant-buy";
    public const string Green = "segment-green";
    public const string Grey = "segment-grey";

    public ShopPanelFixture(int money = 0, IReadOnlyDictionary<string, SavedValue>? saved = null)
    {
        // A copy, so adding the money does not change the caller's dictionary. With money at zero,
        // a saved MoneyCount stays in force.
        var values = new Dictionary<string, SavedValue>(saved ?? new Dictionary<string, SavedValue>());
        if (money > 0)
        {
            values["MoneyCount"] = SavedValue.Of(money);
        }

        Scene = new FixtureScene(values);
        Player = new FixturePlayer(Scene, withJoystick: false);
        Analytics = RecordingAnalytics.AddTo(Scene);
        Panel = Scene.Create("shopPanel");
        var screen = Scene.Create("upgrades", Panel);
        // The segments start grey, and UpgradePlayer is given only the green sprite, so a green
        // segment is one it has coloured itself.
        for (var i = 0; i < Segments.Length; i++)
        {
            Segments[i] = Scene.Create("segment" + i, screen).Add<Image>(s => s.Sprite = Grey);
        }

        // Has to exist before the buttons are made, because each one is bound to a method of this
        // very object.
        Upgrades = screen.Add<UpgradePlayer>(u =>
        {
            u.canBuyImg = CanBuy;
            u.cantBuyImg = CantBuy;
            u.greenSegment = Green;
            u.speedSegments = Segments;
        });
        (Upgrades.speedUpBuyBtnImg, Upgrades.speedUpPriceText, SpeedButton) = BuyButton(screen, "speed", Upgrades.UpgradePlayerSpeed);
        (Upgrades.holderUpBuyBtnImg, Upgrades.holderUpPriceText, HolderButton) = BuyButton(screen, "holder", Upgrades.UpgradePlayerHolder);
        (Upgrades.assistSpeedUpBuyBtnImg, Upgrades.assistSpeedUpPriceText, AssistSpeedButton) = BuyButton(screen, "assistSpeed", Upgrades.UpgradeAssistantsSpeed);
        (Upgrades.assistHolderUpBuyBtnImg, Upgrades.assistHolderUpPriceText, AssistHolderButton) = BuyButton(screen, "assistHolder", Upgrades.UpgradeAssistantsHolder);
    }

    public FixtureScene Scene { get; }

    public FixturePlayer Player { get; }

    public RecordingAnalytics Analytics { get; }

    public SceneObject Panel { get; }

    public UpgradePlayer Upgrades { get; }

    /// <summary>
    /// Created with the field and not in the constructor body, so the loop there can fill it and
    /// UpgradePlayer shares the same array.
    /// </summary>
    public Image[] Segments { get; } = new Image[5];

    public Button SpeedButton { get; }

    public Button HolderButton { get; }

    public Button AssistSpeedButton { get; }

    public Button AssistHolderButton { get; }

    public int Money => Player.Holder.moneyCount;

    public int GreenSegments => Segments.Count(s => s.Sprite == Green);

    /// <summary>What a buy button shows: its sprite and its price label.</summary>
    public static (string Sprite, string Price) Look(Button button) =>
        (button.Get<Image>()!.Sprite, button.Object.FindChild("price")!.Get<TextLabel>()!.Text);

    /// <summary>An assistant with its agent (speed 3) and stack, hired (shown) or not yet; build before the scene starts.</summary>
    public AssistantDestination AddAssistant(string name, bool hired)
    {
        var obj = Scene.Create(name);
        obj.Add<NavAgent>(a => a.Speed = 3f);
        var assistant = obj.Add<AssistantDestination>();
        obj.Add<PlayerHolder>(h => h.isPlayer = false);
        // An assistant not yet hired is an inactive object. It is still added to the list below,
        // so the upgrades know of it before it is shown.
        obj.SetActive(hired);
        // Builds a longer array in place of the old one, so a reference taken earlier does not
        // contain the new assistant.
        Upgrades.allAssistants = [.. Upgrades.allAssistants, assistant];
        return assistant;
    }

    public ShopPanelFixture Start()
    {
        Scene.Start();
        Scene.Frames(1);
        return this;
    }

    /// <summary>Closes and reopens the panel, as leaving and entering the shop zone does.</summary>
    public void Reopen()
    {
        // A frame runs in each state, so the closing is carried through before the panel opens
        // again.
        Panel.SetActive(false);
        Scene.Frames(1);
        Panel.SetActive(true);
        Scene.Frames(1);
    }

    /// <summary>
    /// Image and button share one object and the label is a child named "price". Look depends on
    /// both: it takes the image through the button and finds the label by that name, so renaming
    /// the child here breaks it.
    /// </summary>
    private (Image Image, TextLabel Price, Button Button) BuyButton(SceneObject screen, string name, Action buy)
    {
        var obj = Scene.Create(name, screen);
        var image = obj.Add<Image>();
        var button = obj.Add<Button>();
        // Pressing the button runs the purchase directly, with no shop zone or player position
        // involved.
        button.Bind(buy);
        var price = Scene.Create("price", obj).Add<TextLabel>();
        return (image, price, button);
    }
}
