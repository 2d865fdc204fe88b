using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

/// <summary>Customer cars as the station's templates build them, small enough for one behaviour each.</summary>
internal static class CarFixtures
{
    /// <summary>A car of the given controller: tagged body shape, front sensor child, two skins (each with a damage mesh), a dirt overlay, a fuel display, and optionally a navigation agent.</summary>
    public static Template Car<T>(bool withAgent = true, float speed = 6f) where T : CustomerCar, new() => new(typeof(T).Name, root =>
    {
        root.Tag = "Car";
        if (withAgent)
        {
            root.Add<NavAgent>(a =>
            {
                a.Speed = speed;
                a.Acceleration = 40f;
                a.AngularSpeed = 720f;
            });
        }

        root.Add<PhysicalBody>(b =>
        {
            b.IsKinematic = true;
            b.Constraints = BodyConstraints.FreezeAll;
            b.UseGravity = false;
        });
        root.Add<BoxShape>(s =>
        {
            s.Size = new Vector3(1.8f, 1.4f, 4f);
            s.Center = new Vector3(0, 0.7f, 0);
        });
        var sensor = root.CreateChild("sensor");
        sensor.LocalPosition = new Vector3(0, 0.7f, 3f);
        sensor.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(1.6f, 1.2f, 1.6f);
        });
        var skins = new SceneObject[2];
        for (var i = 0; i < skins.Length; i++)
        {
            skins[i] = root.CreateChild("skin" + i);
            skins[i].Add<SkinnedMesh>();
        }

        var dirt = root.CreateChild("dirt");
        var display = root.CreateChild("fuelDisplay");
        var label = display.Add<TextLabel>();
        display.SetActive(false);
        var wheel = root.CreateChild("wheel");
        root.Add<T>(car =>
        {
            car.carSkins = skins;
            car.wheels = [wheel];
            car.isStop = false;
            switch (car)
            {
                case FuelCar fuel:
                    fuel.fuelDisplayUI = display;
                    fuel.fuelText = label;
                    break;
                case CarController_WashStation wash:
                    wash.dirtMesh = [dirt];
                    wash.carVisionTrigger = sensor;
                    break;
                case ServiceCar service:
                    service.carVisionTrigger = sensor;
                    break;
            }
        });
    });

    /// <summary>A flat walkable yard of 80 x 40 centred on the origin.</summary>
    public static void Ground(FixtureScene scene) =>
        scene.Create("ground").Add<NavSurface>(s => s.Size = new Vector2(80, 40));

    public static ObjectPooling Pool(FixtureScene scene, string tag, Template template, int size) =>
        scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool { tag = tag, template = template, size = size }));

    public static SceneObject Anchor(FixtureScene scene, string name, Vector3 position)
    {
        var anchor = scene.Create(name);
        anchor.Position = position;
        return anchor;
    }

    /// <summary>A static trigger volume on the floor with a component of the station under test.</summary>
    public static SceneObject Zone(FixtureScene scene, string name, Vector3 position, Vector3 size)
    {
        var zone = scene.Create(name);
        zone.Position = position;
        zone.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = size;
        });
        return zone;
    }
}
