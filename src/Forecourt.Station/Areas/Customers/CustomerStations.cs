using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Areas.Customers;

/// <summary>Pieces the customer stations share: pay points, floor volumes, rings and markers.</summary>
internal static class CustomerStations
{
    private const float CarStopReach = 5f;

    /// <summary>
    /// A till across a lane: cars of its kind driving through make it drop notes beside the lane, on the
    /// lane's west side, since the next lane east runs close by.
    /// </summary>
    public static PayPoint PayPoint(World world, SceneObject parent, string name, Vector3 position, int notes, bool gas)
    {
        var point = Volume(world, parent, name, position, new Vector3(4.5f, 2f, 1.5f));
        var till = point.CreateChild("Till");
        till.LocalPosition = new Vector3(-3.2f, 0, 0);
        var spawner = till.Add<MoneySpawner>();
        var look = till.Add<Look>();
        var money = Palette.Of(Resource.Money);
        look.Add(PartShape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1f, 0.9f), Palette.Building);
        look.Add(money.Shape, new Vector3(0, 1.3f, 0), new Vector3(0.5f, 0.3f, 0.3f), money.Color);
        var marking = point.Add<Look>();
        marking.Add(PartShape.Box, new Vector3(0, 0.03f, 0), new Vector3(4.2f, 0.02f, 0.3f), money.Color);
        return point.Add<PayPoint>(p =>
        {
            p.moneySpawner = spawner;
            p.moneyToSpawn = notes;
            p.isGasStation = gas;
        });
    }

    /// <summary>
    /// A bay's stop point for a car coming from the given place: a car halts once its way there is
    /// shorter than its reach (5), so the point lies that far beyond the spot, and the car stands on it.
    /// </summary>
    public static SceneObject StopPoint(World world, SceneObject bay, string name, Vector3 spot, Vector3 comingFrom)
    {
        var approach = Vector3.Normalize(spot - comingFrom);
        var stop = world.CreateObject(name, bay);
        stop.Position = spot + (approach * CarStopReach);
        return stop;
    }

    /// <summary>An object with a trigger box of the given size standing on the floor at the position.</summary>
    public static SceneObject Volume(World world, SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var volume = world.CreateObject(name, parent);
        volume.Position = position;
        volume.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = size;
            s.Center = new Vector3(0, size.Y / 2, 0);
        });
        return volume;
    }

    /// <summary>A ring lying on the floor that the game scales and colours (the press button, a part station).</summary>
    public static (SceneObject Ring, ColoredSprite Sprite) Ring(World world, SceneObject parent, float diameter, Rgba color)
    {
        var ring = world.CreateObject("Ring", parent);
        ring.LocalPosition = new Vector3(0, 0.05f, 0);
        var sprite = ring.Add<ColoredSprite>(s =>
        {
            s.Sprite = "ring";
            s.Size = diameter;
            s.Color = color;
        });
        return (ring, sprite);
    }

    /// <summary>A floating marker above a station: a tick when done, a cross while work is left.</summary>
    public static SceneObject Marker(World world, SceneObject parent, string name, PartShape shape, Rgba color)
    {
        var marker = world.CreateObject(name, parent);
        marker.LocalPosition = new Vector3(0, 2.4f, 0);
        var look = marker.Add<Look>();
        look.Add(shape, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), color);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A world-space hint with an icon and a line of text, hidden until the game shows it.</summary>
    public static SceneObject Hint(World world, SceneObject parent, string name, Vector3 localPosition, string text)
    {
        var hint = world.CreateObject(name, parent);
        hint.LocalPosition = localPosition;
        hint.Add<Panel>(p =>
        {
            p.Space = UiSpace.World;
            p.Size = new Vector2(6f, 1.2f);
        });
        world.CreateObject(name + "Text", hint).Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(3f, 0.7f);
            t.FontSize = 22;
            t.Text = text;
        });
        hint.SetActive(false);
        return hint;
    }
}
