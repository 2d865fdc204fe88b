using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Fuel;

/// <summary>A pushable barrel (or the personal loader): its kind and the spawn point it waits on.</summary>
public sealed class BarelController : Component
{
    public enum TypeOfObj
    {
        BarrelGas = 0,
        BarrelEnergy = 1,
        BarrelWater = 2,
        BarrelFoam = 3,
    }

    public SpawnPointObserve? startSpawnPoint;
    public bool setRbKinematicAfterFree = true;
    public TypeOfObj typeOfObj;

    /// <summary>Frees the point this object waited on, so the supply machine can fill it again.</summary>
    public void SetSpawnPointFreeValue()
    {
        if (startSpawnPoint is null || !SceneObject.Exists(startSpawnPoint.Object))
        {
            return;
        }

        startSpawnPoint.isFree = true;
        if (Get<PhysicalBody>() is { } rb)
        {
            rb.IsKinematic = !setRbKinematicAfterFree;
        }
    }
}
