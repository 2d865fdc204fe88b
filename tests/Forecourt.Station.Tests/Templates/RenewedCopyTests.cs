using System.Numerics;
using System.Reflection;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Templates;

/// <summary>
/// Copies that the pool hands out again must start their second life as a new copy starts its first:
/// a canister that rode a stack and flew into the tank, a barrel that was pushed into an intake and
/// shrank away, a gear thrown out by the press, carried and handed in, each compared value by value
/// with one built from the same template.
/// </summary>
public class RenewedCopyTests
{
    public static TheoryData<string> Templates => ["Canister", "Battery", "GasBarrel", "FoamBarrel", "Gear"];

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_copy_back_from_the_pool_matches_a_new_copy(string name)
    {
        using var fixture = StationFixture.Empty(seed: 3);
        var world = fixture.World;
        var pool = world.CreateObject("Pool").Add<ObjectPooling>();
        var stackPoint = world.CreateObject("Hold point");
        var target = world.CreateObject("Tank");
        target.Position = new Vector3(4, 1, 0);
        var spawnPoint = world.CreateObject("Spawn point").Add<SpawnPointObserve>();
        world.Start();
        var template = name switch
        {
            "Canister" => FuelTemplates.Canister(),
            "Battery" => FuelTemplates.Battery(),
            "GasBarrel" => FuelTemplates.Barrel(BarelController.TypeOfObj.BarrelGas),
            "FoamBarrel" => FuelTemplates.Barrel(BarelController.TypeOfObj.BarrelFoam),
            _ => CustomerTemplates.Gear(),
        };

        var used = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        if (used.Get<BarelController>() is { } barrel)
        {
            LiveAsBarrel(world, used, barrel, spawnPoint, stackPoint, target);
        }
        else
        {
            if (used.Get<GearController>() is not null)
            {
                // Thrown out by the press and left lying a while before it is picked up.
                used.Get<FollowScript>()!.Droped(3f, 3f);
                Advance(world, 90);
            }

            LiveAsRackProduct(world, used, stackPoint, target);
        }

        var place = new Vector3(-2, 0, 5);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var renewed = pool.Take(template, place, turn);
        var fresh = world.Instantiate(template, place, turn);

        Assert.Same(used, renewed);
        Assert.Equal(Describe(fresh), Describe(renewed));
        Assert.NotSame(renewed, pool.Take(template, place, turn));
    }

    /// <summary>Rides a stack at another speed, then flies into the tank and hides there.</summary>
    private static void LiveAsRackProduct(World world, SceneObject used, SceneObject stackPoint, SceneObject tank)
    {
        var follow = used.Get<FollowScript>()!;
        follow.SetFollowParent(stackPoint);
        follow.speed = 12f;
        follow.rotateSpeed = 9f;
        Advance(world, 30);
        follow.followObject = null;
        var curve = used.Get<BezierCurve>()!;
        curve.firstPoint = stackPoint;
        curve.lastPoint = tank;
        curve.speed = 3f;
        curve.time = 0f;
        curve.Send();
        Advance(world, 40);
        Assert.False(used.ActiveSelf, "the flight into the tank ends hidden");
    }

    /// <summary>Waits on a spawn point, is pushed, hops into an intake as a generator takes it (arc switched off), and shrinks away hidden.</summary>
    private static void LiveAsBarrel(World world, SceneObject used, BarelController barrel, SpawnPointObserve spawnPoint, SceneObject pusher, SceneObject intake)
    {
        barrel.startSpawnPoint = spawnPoint;
        barrel.SetSpawnPointFreeValue();
        var follow = used.Get<FollowScript>()!;
        follow.speed = 20f;
        follow.SetFollowTargetUnphisic(pusher);
        Advance(world, 20);
        var curve = used.Get<BezierCurve>()!;
        curve.firstPoint = pusher;
        curve.lastPoint = intake;
        curve.disableCollider = false;
        curve.minScale = 0.7f;
        curve.maxScale = 0.7f;
        curve.speed = 2f;
        curve.time = 0f;
        curve.Send();
        Advance(world, 20);
        curve.Enabled = false;
        follow.disableOnTheEnd = true;
        follow.speed = 1f;
        used.LocalScale = new Vector3(0.05f);
        used.SetActive(false);
    }

    private static void Advance(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    /// <summary>
    /// The object's own values and every component's settable values and game fields, references to the
    /// copy's own parts told by their place, so two copies of one template describe alike.
    /// </summary>
    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>
        {
            $"object {root.Tag} layer {root.Layer} active {root.ActiveSelf} parent {root.Parent?.Name} at {root.Position} {root.Rotation} scale {root.LocalScale}",
        };
        for (var i = 0; i < root.Components.Count; i++)
        {
            var component = root.Components[i];
            var type = component.GetType();
            foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    lines.Add($"{i} {type.Name}.{property.Name} = {Name(root, property.GetValue(component))}");
                }
            }

            for (var declaring = type; declaring is not null && declaring.Assembly != typeof(Component).Assembly; declaring = declaring.BaseType)
            {
                foreach (var field in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    lines.Add($"{i} {type.Name}.{field.Name} = {Name(root, field.GetValue(component))}");
                }
            }
        }

        return lines;
    }

    private static string Name(SceneObject root, object? value) => value switch
    {
        null => "none",
        SceneObject obj when obj == root => "the copy",
        SceneObject obj => $"object '{obj.Name}'",
        Component c when c.Object == root => $"the copy's part {IndexOf(root, c)}",
        Component c => $"{c.GetType().Name} on '{c.Object.Name}'",
        _ => value.ToString() ?? string.Empty,
    };

    private static int IndexOf(SceneObject root, Component component)
    {
        for (var i = 0; i < root.Components.Count; i++)
        {
            if (root.Components[i] == component)
            {
                return i;
            }
        }

        return -1;
    }
}
