using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Services;

namespace Forecourt.Game.Customers;

/// <summary>One repair bay: where its car stops, the car it serves and its four part stations.</summary>
public sealed class RepeirStationController : Component
{
    public SceneObject? carStopPoint;

    public CarController_Repeir? car;

    public RepeirCarPart[] repeirParts = [];

    public bool carIsStopped;

    public SceneObject? gearUI;

    internal Routine? startRepeir;

    public RepeirStationController() => KeepDelayedCalls(1);

    /// <summary>Passes one part's remaining damage on to the car standing here.</summary>
    public void RepeirCar(int partIndex, float value) => car?.RepeirMesh(partIndex, value, this);

    /// <summary>The car has no damage left: the bay is free and its stations wait for new gears.</summary>
    public void RepeirFinish()
    {
        World.Sounds.Raise(GameSounds.RepairDone, car?.Position ?? Position);
        car = null;
        carIsStopped = false;
        foreach (var part in repeirParts)
        {
            part.active = false;
        }

        GameAnalyticsManager.instance?.CustomEvent("Repeir car finish");
    }

    protected override void OnAfterFrame()
    {
        if (car is { isRepeirStop: true, isStop: true })
        {
            carIsStopped = true;
            // A car has stopped: the gear sign shows, then a tenth of a second held.
            if (startRepeir is null)
            {
                gearUI?.SetActive(true);
                startRepeir = After(0.1f);
            }

            return;
        }

        carIsStopped = false;
        gearUI?.SetActive(false);
        startRepeir = null;
        foreach (var part in repeirParts)
        {
            part.value = 100f;
            part.uiSprite?.SetActive(false);
            part.notReadyUi?.SetActive(false);
            part.readyUi?.SetActive(false);
        }
    }
}
