using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;

namespace Forecourt.Station.Tests;

/// <summary>What must hold in a running station at any moment: counts that agree with what they count.</summary>
internal static class StationInvariants
{
    /// <summary>Each spawner counts exactly the cars of its pool that are out on the map, never more than its limit.</summary>
    public static void CheckCars(World world, List<CarSpawner> spawners)
    {
        var rings = ObjectPooling.Instance?.poolDictionary;
        if (rings is null)
        {
            return;
        }

        foreach (var spawner in spawners)
        {
            var onMap = 0;
            foreach (var car in rings[spawner.carTag])
            {
                onMap += car.ActiveSelf ? 1 : 0;
            }

            Assert.True(
                spawner.currentCountCars == onMap && onMap <= spawner.maxCarsOnTheMap,
                $"{spawner.Object.Name} counts {spawner.currentCountCars} cars of at most {spawner.maxCarsOnTheMap}, {onMap} are on the map at {world.Clock.Time:0.00} s");
        }
    }

    /// <summary>
    /// Every carrier's stack (the player's and each assistant's) holds as many objects as its canister
    /// and gear counts add up to, and every object on a stack or a rack is out in the scene.
    /// </summary>
    public static void CheckStacks(World world)
    {
        foreach (var holder in world.FindAll<PlayerHolder>())
        {
            Assert.True(
                holder.resObjectsCount >= 0 && holder.gearCount >= 0 && holder.objects.Count == holder.resObjectsCount + holder.gearCount,
                $"{holder.Object.Name} carries {holder.objects.Count} objects but counts {holder.resObjectsCount} canisters and {holder.gearCount} gears at {world.Clock.Time:0.00} s");
            AllActive(world, holder.Object.Name, holder.objects);
        }

        foreach (var rack in world.FindAll<GeneratorHolder>())
        {
            Assert.True(
                rack.allObjects.Count <= rack.maxCount,
                $"{rack.Object.Name} holds {rack.allObjects.Count} canisters, more than its {rack.maxCount} at {world.Clock.Time:0.00} s");
            AllActive(world, rack.Object.Name, rack.allObjects);
        }
    }

    private static void AllActive(World world, string owner, List<FollowScript> stack)
    {
        foreach (var carried in stack)
        {
            Assert.True(
                SceneObject.Exists(carried.Object) && carried.Object.ActiveInHierarchy,
                $"{owner} keeps {carried.Object.Name}, which is gone or hidden, on its stack at {world.Clock.Time:0.00} s");
        }
    }
}
