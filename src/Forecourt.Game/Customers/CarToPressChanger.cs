/*
 * Counts gas cars entering this sensor and diverts some to the car press. The contact handler
 * reserves the press, then gives the car its stop point. Until a saved key exists, a diversion
 * also starts the routine that hides the camera rig.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Customers;

/// <summary>On the gas cars' road: offers every fourth gas car to the press, and the next one again while the press is busy.</summary>
public sealed class CarToPressChanger : Component
{
    /// <summary>
    /// Starts one short of neededIndex, so the first gas car already qualifies.
    /// </summary>
    public int index = 3;

    public int neededIndex = 4;

    public PressButton? pressController;

    public CameraRig? cam;

    protected override void OnContactBegin(CollisionShape other)
    {
        var car = ContactParty.Own<CarController_GasStation>(other);
        if (car is null || pressController is null)
        {
            return;
        }

        var previous = index;
        index = previous + 1;
        if (index != neededIndex)
        {
            return;
        }

        if (!pressController.isEmpty || pressController.stopPoint is null)
        {
            // Back to 3, so the next gas car makes it 4 and tries again.
            index = previous;
            return;
        }

        // Reserved before the car arrives, so this sensor sends no second car meanwhile.
        pressController.isEmpty = false;
        index = 0;
        car.SetExtraPoint(pressController.stopPoint, pressController);
        if (!World.Store.HasKey(SavedKeys.OnBoardPressCarResetCamera))
        {
            StartRoutine(OnBoardingCamera());
        }
    }

    private IEnumerator<Wait> OnBoardingCamera()
    {
        // Saved before the wait, so another diversion meanwhile starts no second routine.
        World.Store.SetInt(SavedKeys.OnBoardPressCarResetCamera, 1);
        World.Store.Save();
        yield return Wait.Seconds(2f);
        cam?.Object.SetActive(false);
    }
}
