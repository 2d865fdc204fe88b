using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Customers;

/// <summary>Once per installation, after the press is built: fills up the first gas car that passes so it skips the pumps, and follows it with a camera to the press unless the press's camera moment has already been and gone.</summary>
public sealed class OnBoardingCarToPress : Component
{
    public CameraRig? cam;

    public SceneObject? pressObj;

    protected override void OnFirstFrame()
    {
        if (World.Store.HasKey(SavedKeys.OnBoardPressCar))
        {
            Enabled = false;
        }
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (pressObj is not { ActiveInHierarchy: true })
        {
            return;
        }

        var car = ContactParty.Own<CarController_GasStation>(other);
        if (car is null || car.fuelCount > 99)
        {
            return;
        }

        if (World.Store.HasKey(SavedKeys.OnBoardPressCar))
        {
            Enabled = false;
            return;
        }

        car.fuelCount = 100;

        // Only the changer's first diversion switches the rig off again; once that has run, a rig shown
        // now would follow this car off the map and stay there for good.
        if (cam is not null && !World.Store.HasKey(SavedKeys.OnBoardPressCarResetCamera))
        {
            cam.LookAt = car.Object;
            cam.Follow = car.Object;
            cam.Object.SetActive(true);
        }

        World.Store.SetInt(SavedKeys.OnBoardPressCar, 1);
        World.Store.Save();
    }
}
