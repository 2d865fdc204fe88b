using System.Globalization;
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;

namespace Forecourt.Game.Progression;

/// <summary>
/// A build zone: a marked patch of floor with a price. While the player stands on it, money leaves one
/// unit at a time; once the whole price is paid the zone shows the station it unlocks and hides its
/// markings. What has been paid survives a restart; zones named Lvl2, Lvl3, ... advance the level.
/// </summary>
public sealed class BuildingObject : Component
{
    private const float PulseStep = 0.04f;
    private const float PulseRange = 0.2f;
    private const int WholeFrameTakePrice = 200;

    /// <summary>Follows the zone's id in the key of its remaining price.</summary>
    public const string PriceKeySuffix = "Price";

    private string priceKey = string.Empty;

    /// <summary>The zone's id: the key that marks it built and the prefix of its remaining-price key.</summary>
    public string tagId = string.Empty;

    public SceneObject? objectToBuild;

    public SceneObject[] objectsToDisable = [];

    public int price;

    /// <summary>Seconds over which a price below 200 is paid in full.</summary>
    public float buildTime = 1f;

    public int priceValue;

    public float scaleModificate;

    public float localScaleX;

    public float maxScaleValue;

    public TextLabel? buildText;

    public SceneObject? buildQuad;

    public SceneObject[] onBoardArrows = [];

    public Routine? takeMoney;

    protected override void OnFirstFrame()
    {
        priceKey = tagId + PriceKeySuffix;
        var store = World.Store;
        priceValue = store.HasKey(priceKey) ? store.GetInt(priceKey) : price;
        ShowPayment();

        var s = Object.LocalScale.X;
        scaleModificate = s;
        localScaleX = s;
        maxScaleValue = s + PulseRange;

        if (store.HasKey(tagId))
        {
            Builded();
            return;
        }

        objectToBuild?.SetActive(false);
        SetAll(objectsToDisable, true);
    }

    protected override void OnPhysicsStep()
    {
        if (scaleModificate > localScaleX)
        {
            scaleModificate += World.Clock.DeltaTime / -2.5f;
        }
        else
        {
            scaleModificate = localScaleX;
        }

        if (scaleModificate > maxScaleValue)
        {
            scaleModificate = maxScaleValue;
        }

        Object.LocalScale = new Vector3(scaleModificate);
    }

    protected override void OnContactStay(CollisionShape other)
    {
        var holder = ContactParty.Find<PlayerHolder>(other);
        if (holder is null)
        {
            return;
        }

        SetAll(onBoardArrows, false);
        if (holder.moneyCount < 1 || priceValue < 1 || takeMoney is not null)
        {
            return;
        }

        takeMoney = StartRoutine(TakeMoney());
        holder.SendMoney(Object);
    }

    protected override void OnDisable()
    {
        // Hiding the zone stops its take for good; a handle left behind would block every later take.
        if (takeMoney is { IsRunning: false })
        {
            takeMoney = null;
        }
    }

    private IEnumerator<Wait> TakeMoney()
    {
        RecieveMoney();
        if (price < WholeFrameTakePrice)
        {
            yield return Wait.Seconds(buildTime / price);
        }
        else
        {
            yield return Wait.EndOfFrame;
        }

        takeMoney = null;
    }

    private void RecieveMoney()
    {
        priceValue--;
        World.Store.SetInt(priceKey, priceValue);
        GlobalEventManager.SendMoneyTake(-1);
        World.Sounds.Raise(GameSounds.MoneySpent, Position);
        ShowPayment();
        scaleModificate += PulseStep;
        if (priceValue > 0)
        {
            return;
        }

        if (tagId == string.Format(CultureInfo.InvariantCulture, "Lvl{0}", PlayerMove.indexLvl + 1))
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Finish{0}", PlayerMove.indexLvl));
            PlayerMove.indexLvl++;
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Start{0}", PlayerMove.indexLvl));
            World.Store.SetInt(SavedKeys.Lvl, PlayerMove.indexLvl);
        }

        World.Sounds.Raise(GameSounds.ZoneBuilt, Position);
        objectToBuild?.SetActive(true);
        buildQuad?.SetActive(false);
        SetAll(objectsToDisable, false);
        World.Store.SetString(tagId, tagId);
        World.Store.Save();
    }

    private void Builded()
    {
        SetAll(objectsToDisable, false);
        objectToBuild?.SetActive(true);
        buildQuad?.SetActive(false);
    }

    private void ShowPayment()
    {
        if (buildText is not null)
        {
            buildText.Text = string.Create(CultureInfo.InvariantCulture, $"{price - priceValue}/{price}");
        }
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var obj in objects)
        {
            obj?.SetActive(active);
        }
    }
}
