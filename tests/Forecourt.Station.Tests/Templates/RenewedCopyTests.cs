using System.Numerics;
using System.Reflection;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Templates;

/// <summary>
/// Copies that the pool hands out again must start their second life as a new copy starts its first:
/// a canister that rode a stack at another speed, flew into the tank and hid is compared, value by
/// value, with one built from the same template.
/// </summary>
public class RenewedCopyTests
{
    public static TheoryData<string> Templates => ["Canister", "Battery"];

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_rack_product_back_from_the_pool_matches_a_new_copy(string name)
    {
        GameStatics.Reset();
        var world = new World(seed: 3);
        var pool = world.CreateObject("Pool").Add<ObjectPooling>();
        var stackPoint = world.CreateObject("Hold point");
        var tank = world.CreateObject("Tank");
        tank.Position = new Vector3(4, 1, 0);
        world.Start();
        var template = name == "Canister" ? FuelTemplates.Canister() : FuelTemplates.Battery();

        var used = pool.Take(template, Vector3.Zero, Quaternion.Identity);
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

        var place = new Vector3(-2, 0, 5);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var renewed = pool.Take(template, place, turn);
        var fresh = world.Instantiate(template, place, turn);

        Assert.Same(used, renewed);
        Assert.Equal(Describe(fresh), Describe(renewed));
        Assert.NotSame(renewed, pool.Take(template, place, turn));
    }

    private static void Advance(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Advance(1f / 60f);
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
