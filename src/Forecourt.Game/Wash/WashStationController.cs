using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Services;

namespace Forecourt.Game.Wash;

/// <summary>
/// One wash bay: the car stops at its point, the player foams it until it holds enough blobs, then
/// rinses them off while its dirt fades; the bay's display shows the progress, and the car drives on.
/// </summary>
public sealed class WashStationController : Component
{
    private const int BlobsLeftOn = 3;
    private const float FullPercent = 100f;

    // The percent sign quoted, or the pattern would scale the number by 100.
    private const string OneDecimalPercent = "0.0'%'";

    // A wash starts at nought, shown without a decimal until the first blob lands.
    private const string NoProgress = "0%";


    public SceneObject? carStopPoint;
    public CarController_WashStation? car;
    public bool carIsStopped;
    public FoamParticleCollision? foamManipulator;
    public WaterParticleCollision? waterManipulator;
    public bool fullFoamPool;
    public float needFoamCount;
    public float needToWashAway;
    public float percentegeNumb;
    public FillImage? filledFoamImg;
    public FillImage? filledWaterImg;
    public TextLabel? filledPercentage;
    public Routine? startWash;
    public AnimationController? fullFoamEffectAnim;
    public SceneObject? takeWaterArrow;

    public WashStationController() => KeepDelayedCalls(1);

    /// <summary>Turns the blob counts into the wash's progress; called after each new blob and each one washed away.</summary>
    public void WashCar()
    {
        if (car is null)
        {
            return;
        }

        var foamed = foamManipulator?.foamCount ?? 0;
        var washedAway = waterManipulator?.countWashedAwayFoam ?? 0;
        var waterHeld = waterManipulator is not null && waterManipulator.IsTaked();
        if (!fullFoamPool)
        {
            Foam(foamed, waterHeld);
        }

        if (fullFoamPool)
        {
            Rinse(washedAway, waterHeld);
        }

        SetFills(percentegeNumb / FullPercent);
        filledPercentage?.SetNumber(percentegeNumb, OneDecimalPercent);
    }

    /// <summary>Frees the bay: the display goes, the blobs shrink away, the counts start afresh and the car drives on.</summary>
    public void WashEnd()
    {
        ShowBar(filledFoamImg, false);
        ShowBar(filledWaterImg, false);
        filledPercentage?.Object.SetActive(false);
        foamManipulator?.DisableAllFoamParts();
        if (waterManipulator is not null)
        {
            waterManipulator.countWashedAwayFoam = 0;
        }

        fullFoamPool = false;
        carIsStopped = false;
        if (car is not null)
        {
            car.isStop = false;
            car.isWashStop = false;
        }

        car = null;
        GameAnalyticsManager.instance?.CustomEvent("Complete car wash");
    }

    protected override void OnFirstFrame()
    {
        ShowBar(filledFoamImg, false);
        ShowBar(filledWaterImg, false);
        filledPercentage?.Object.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (car is { isWashStop: true, isStop: true })
        {
            carIsStopped = true;
            // The start of a wash, then a tenth of a second held.
            if (startWash is null)
            {
                BeginWash();
                startWash = After(0.1f);
            }

            return;
        }

        startWash = null;
        carIsStopped = false;
    }

    private void Foam(int foamed, bool waterHeld)
    {
        if (needFoamCount >= foamed)
        {
            percentegeNumb = percentegeNumb < FullPercent ? foamed : FullPercent;
            return;
        }

        fullFoamPool = true;
        percentegeNumb = FullPercent;
        GameAnalyticsManager.instance?.CustomEvent("Complete foam car");
        if (!waterHeld)
        {
            fullFoamEffectAnim?.SetBool("active", true);
            takeWaterArrow?.SetActive(true);
        }
    }

    private void Rinse(int washedAway, bool waterHeld)
    {
        if (needToWashAway <= washedAway)
        {
            WashEnd();
            return;
        }

        if (!waterHeld)
        {
            return;
        }

        takeWaterArrow?.SetActive(false);
        ShowBar(filledFoamImg, false);
        ShowBar(filledWaterImg, true);
        percentegeNumb = washedAway;
        var dirt = 1f - (washedAway / FullPercent);
        car!.Washing(new Vector3(dirt));
        fullFoamEffectAnim?.SetBool("active", false);
    }

    // A car has stopped: the bars and the label show the start of its wash, and its foam to reach is read.
    private void BeginWash()
    {
        if (car is not null)
        {
            needFoamCount = car.foamToWash;
            needToWashAway = car.foamToWash - BlobsLeftOn;
        }

        ShowBar(filledFoamImg, true);
        ShowBar(filledWaterImg, false);
        filledPercentage?.Object.SetActive(true);
        SetFills(0f);
        percentegeNumb = 0f;
        if (filledPercentage is not null)
        {
            filledPercentage.Text = NoProgress;
        }
    }

    private void SetFills(float amount)
    {
        if (filledFoamImg is not null)
        {
            filledFoamImg.FillAmount = amount;
        }

        if (filledWaterImg is not null)
        {
            filledWaterImg.FillAmount = amount;
        }
    }

    private static void ShowBar(FillImage? bar, bool shown) => bar?.Object.Parent?.SetActive(shown);
}
