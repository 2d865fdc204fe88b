using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Templates;

/// <summary>The customer cars: one template per kind, each with a few paint jobs, wheels, a front sensor and its kind's extras.</summary>
public static class CustomerTemplates
{
    /// <summary>The physics layer of car bodies: money notes do not collide with it, or a car driving into a pile would fling the notes through the floor.</summary>
    public const int CarLayer = 11;

    /// <summary>Gears fly from the press and ride the player's stack: they rest on the floor but never shove a body.</summary>
    public const int GearLayer = 12;

    /// <summary>The backing of the fuel level shown over a car at a pump.</summary>
    public static readonly Vector2 FuelDisplaySize = new(1.6f, 0.7f);

    private static readonly Vector3 BodySize = new(1.9f, 0.9f, 4.2f);

    private static readonly MorphMesh Body = CarBodyMesh.Build(BodySize);

    private const float BodyCentre = 0.85f;
    private static readonly Vector3 CabinSize = new(1.6f, 0.55f, 2.1f);
    private static readonly Vector3 RoofSize = new(1.5f, 0.08f, 1.9f);
    private const float CabinCentre = 1.55f;
    private const float RoofCentre = 1.86f;

    // Crushed, the body's top comes down to this height; the cabin and the roof panel flatten onto it.
    private static readonly float CrushedTop = BodyCentre + BodySize.Y * (0.5f - CarBodyMesh.CrushShare);
    private static readonly MorphMesh Cabin = CarBodyMesh.OnTop(
        CabinSize,
        CabinCentre - CabinSize.Y / 2f - CrushedTop,
        CabinCentre + CabinSize.Y / 2f - (CrushedTop + 0.08f));
    private static readonly MorphMesh Roof = CarBodyMesh.OnTop(
        RoofSize,
        RoofCentre - RoofSize.Y / 2f - (CrushedTop + 0.08f),
        RoofCentre + RoofSize.Y / 2f - (CrushedTop + 0.12f));

    private static readonly Rgba[] Paints =
    [
        Rgba.FromHex(0xB8C4D6), Rgba.FromHex(0x3B4A6B), Rgba.FromHex(0xE8E8E8), Rgba.FromHex(0x7A1F2B),
    ];

    private static readonly Rgba Glass = Rgba.FromHex(0x23303D);

    private static readonly Rgba Tyre = Rgba.FromHex(0x1E1E1E);

    private static readonly Rgba Dirt = Rgba.FromHex(0x6E5232);

    public static Template GasCar() => Car<CarController_GasStation>(StationBalance.Gas.Tag, Palette.Of(Resource.Gas));

    public static Template EnergyCar() => Car<CarController_EnergyStation>(StationBalance.Energy.Tag, Palette.Of(Resource.Energy));

    public static Template WashCar() => Car<CarController_WashStation>(StationBalance.Wash.Tag, Palette.Of(Resource.Foam));

    public static Template RepairCar() => Car<CarController_Repeir>(StationBalance.Repair.Tag, Palette.Of(Resource.Gear));

    /// <summary>
    /// A gear thrown out by the press: lies on the floor until the player picks it up, rides the stack,
    /// and hides when its arc ends (at a repair part station it arms, or in the bin). The press takes its
    /// gears from the pool, so a hidden one comes back renewed.
    /// </summary>
    public static Template Gear() => new("Gear", root =>
    {
        root.Tag = "Gear";
        root.Layer = GearLayer;
        root.Add<PhysicalBody>(b => b.Mass = 2f);
        var solid = root.Add<BoxShape>(s => s.Size = new Vector3(0.5f, 0.2f, 0.5f));
        var trigger = root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.7f;
        });
        root.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.triggerCollider = trigger;
        });
        root.Add<BezierCurve>();
        root.Add<GearController>();
        SetUpGear(root);
        var gear = Palette.Of(Resource.Gear);
        var look = root.Add<Look>();
        look.Add(gear.Shape, Vector3.Zero, new Vector3(0.55f, 0.2f, 0.55f), gear.Color).InnerRatio = 0.45f;
        for (var tooth = 0; tooth < 6; tooth++)
        {
            look.Add(PartShape.Box, Vector3.Zero, new Vector3(0.7f, 0.18f, 0.12f), gear.Color, VectorMath.Euler(0, tooth * 30f, 0));
        }
    })
    {
        Renew = RenewGear,
        // An hour of late play had at most eleven out at once.
        Ready = 14,
    };

    /// <summary>The values a gear starts its life with, new or renewed.</summary>
    private static void SetUpGear(SceneObject root)
    {
        root.Get<PhysicalBody>()!.IsKinematic = true;
        var follow = root.Get<FollowScript>()!;
        follow.changeScale = false;
        follow.offset = new Vector3(0, 0.25f, 0);
        var curve = root.Get<BezierCurve>()!;
        curve.disableOnTheEnd = true;
        curve.minScale = 1f;
        curve.maxScale = 1f;
    }

    /// <summary>A hidden gear made new: full size, both shapes on, off every stack and arc.</summary>
    private static void RenewGear(SceneObject root)
    {
        root.LocalScale = Vector3.One;
        root.Get<BoxShape>()!.Enabled = true;
        root.Get<SphereShape>()!.Enabled = true;
        root.Get<FollowScript>()!.ResetToNew();
        root.Get<BezierCurve>()!.ResetToNew();
        SetUpGear(root);
    }

    private static Template Car<T>(string name, ResourceStyle badge) where T : CustomerCar, new() => new(name, root =>
    {
        root.Tag = Tags.Car;
        root.Layer = CarLayer;
        root.Add<NavAgent>(a =>
        {
            a.Speed = 6f;
            a.Acceleration = 10f;
            a.AngularSpeed = 240f;
            a.Radius = 1.2f;
        });
        root.Add<PhysicalBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = true;
            b.Constraints = BodyConstraints.FreezeAll;
            b.Mass = 1200f;
        });
        root.Add<BoxShape>(s =>
        {
            s.Size = new Vector3(BodySize.X, 1.5f, BodySize.Z);
            s.Center = new Vector3(0, 0.75f, 0);
        });
        var shadow = root.Add<Look>();
        shadow.BlobShadow = true;
        shadow.ShadowRadius = 2.3f;

        var sensor = root.CreateChild("Sensor");
        sensor.LocalPosition = new Vector3(0, 0.75f, BodySize.Z / 2 + 1.1f);
        sensor.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(1.4f, 1.2f, 1.8f);
        });

        var skins = new SceneObject[Paints.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            skins[i] = Skin(root, i, badge);
        }

        var wheels = Wheels(root);
        var display = FuelDisplay(root, out var label);
        var dirt = DirtOverlays(root, typeof(T) == typeof(CarController_WashStation));
        root.Add<T>(car =>
        {
            car.carSkins = skins;
            car.wheels = wheels;
            car.isStop = false;
            switch (car)
            {
                case FuelCar fuel:
                    fuel.fuelDisplayUI = display;
                    fuel.fuelText = label;
                    break;
                case CarController_WashStation wash:
                    wash.dirtMesh = dirt;
                    wash.carVisionTrigger = sensor;
                    break;
                case ServiceCar service:
                    service.carVisionTrigger = sensor;
                    break;
            }
        });
    });

    private static SceneObject Skin(SceneObject root, int index, ResourceStyle badge)
    {
        var skin = root.CreateChild("Skin" + index);
        skin.Add<SkinnedMesh>();
        var look = skin.Add<Look>();
        look.AddMorph(Body, new Vector3(0, BodyCentre, 0), Paints[index]);
        look.AddMorph(Cabin, new Vector3(0, CabinCentre, -0.3f), Glass);
        look.AddMorph(Roof, new Vector3(0, RoofCentre, -0.3f), Paints[index]);
        // The kind of customer reads from the roof sign's shape as well as its colour.
        look.Add(badge.Shape, new Vector3(0, 2.25f, -0.3f), new Vector3(0.5f, 0.5f, 0.5f), badge.Color);
        skin.SetActive(index == 0);
        return skin;
    }

    private static SceneObject[] Wheels(SceneObject root)
    {
        var wheels = new SceneObject[4];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = root.CreateChild("Wheel" + i);
            wheel.LocalPosition = new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.38f, i < 2 ? 1.35f : -1.35f);
            // The wheel turns about its own forward axis, so that axis is the axle.
            wheel.LocalRotation = VectorMath.Euler(0, 90, 0);
            var look = wheel.Add<Look>();
            look.Add(PartShape.Cylinder, Vector3.Zero, new Vector3(0.76f, 0.3f, 0.76f), Tyre, VectorMath.Euler(90, 0, 0));
            look.Add(PartShape.Box, Vector3.Zero, new Vector3(0.5f, 0.32f, 0.12f), Palette.Concrete, VectorMath.Euler(90, 0, 0));
            wheels[i] = wheel;
        }

        return wheels;
    }

    private static SceneObject FuelDisplay(SceneObject root, out TextLabel label)
    {
        var display = root.CreateChild("FuelDisplay");
        display.LocalPosition = new Vector3(0, 3.1f, 0);
        display.Add<Panel>(p =>
        {
            p.Space = UiSpace.World;
            p.Size = FuelDisplaySize;
        });
        var text = display.CreateChild("FuelText");
        label = text.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(1.5f, 0.6f);
            t.FontSize = 20;
        });
        display.SetActive(false);
        return display;
    }

    private static SceneObject[] DirtOverlays(SceneObject root, bool dirty)
    {
        if (!dirty)
        {
            return [];
        }

        var overlays = new SceneObject[3];
        for (var i = 0; i < overlays.Length; i++)
        {
            var overlay = root.CreateChild("Dirt" + i);
            overlay.LocalPosition = new Vector3(i == 1 ? 0f : (i == 0 ? -0.5f : 0.5f), 1.32f + 0.03f * i, 1.2f - 1.2f * i);
            overlay.Add<Look>().Add(PartShape.Disc, Vector3.Zero, new Vector3(1.3f, 0.02f, 1.1f), Dirt);
            overlays[i] = overlay;
        }

        return overlays;
    }
}
