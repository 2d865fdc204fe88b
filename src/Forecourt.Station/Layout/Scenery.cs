using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Texts;
using Forecourt.Station.Areas;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Layout;

/// <summary>
/// What makes the yard a roadside station without doing anything: trees and lamp posts along the edges,
/// fences, planters, the price sign at the entry and the shop's front. Each piece is its own object, so
/// the renderer can leave out what is off screen; tall pieces keep to the edges, clear of the stations
/// and of the follow camera's view from the south.
/// </summary>
public static class Scenery
{
    private static readonly Vector2[] Trees =
    [
        // North edge, behind the production lines.
        new(-42, 29.5f), new(-30, 29.5f), new(-19, 29.5f), new(-7, 29.5f), new(10, 29.5f), new(35, 29.5f), new(42, 29.5f),
        // West edge, beside the supplies and the press.
        new(-42, 19), new(-42, 6), new(-42, -3), new(-42, -15),
        // East of the wash supplies and north of the repair bays.
        new(38, 22), new(43, 16), new(37, 11), new(43, 8),
        // Between the racks and the shop, and the corner by the trash bin.
        new(-7, 24), new(-1, 26),
    ];

    private static readonly Vector2[] Lamps =
    [
        new(-36, -27.5f), new(-16, -27.5f), new(4, -27.5f), new(24, -27.5f), new(40, -27.5f),
        new(-28, 14.5f), new(12, 12), new(30, 14),
    ];

    private static readonly Vector2[] Planters =
    [
        new(-1.5f, 16.8f), new(9.5f, 16.8f), new(-20, -20), new(2, -20), new(-8, -20), new(24.5f, -21.5f),
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Scenery");
        for (var i = 0; i < Trees.Length; i++)
        {
            Tree(world, root, Trees[i], 0.85f + (0.3f * ((i * 7) % 5) / 4f));
        }

        foreach (var at in Lamps)
        {
            Lamp(world, root, at);
        }

        foreach (var at in Planters)
        {
            Planter(world, root, at);
        }

        Fence(world, root, new Vector3(-44.5f, 0, 31.3f), new Vector3(44.5f, 0, 31.3f));
        Fence(world, root, new Vector3(-44.6f, 0, -20.5f), new Vector3(-44.6f, 0, 31.3f));
        Fence(world, root, new Vector3(44.6f, 0, 6f), new Vector3(44.6f, 0, 31.3f));
        Fence(world, root, new Vector3(-44.5f, 0, -31.3f), new Vector3(44.5f, 0, -31.3f));
        PriceSign(world, root, new Vector3(-31, 0, -19));
        ShopFront(world, StationLookup.Required<Look>(world, "Shop"));
    }

    /// <summary>The shop's south face, toward the camera: a glass door between two windows under a striped awning, and its name.</summary>
    private static void ShopFront(World world, Look shop)
    {
        const float Face = -2.52f;
        shop.Add(PartShape.Box, new Vector3(0, 1.1f, Face), new Vector3(1.4f, 2.2f, 0.06f), Palette.SignBoard);
        shop.Add(PartShape.Box, new Vector3(0, 1.1f, Face - 0.01f), new Vector3(1.1f, 1.9f, 0.06f), Palette.Glass);
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            shop.Add(PartShape.Box, new Vector3(x, 1.5f, Face), new Vector3(2.2f, 1.3f, 0.06f), Palette.Paint);
            shop.Add(PartShape.Box, new Vector3(x, 1.5f, Face - 0.01f), new Vector3(2f, 1.1f, 0.06f), Palette.Glass);
        }

        for (var i = 0; i < 8; i++)
        {
            shop.Add(PartShape.Box, new Vector3(-3.5f + i, 2.45f, Face - 0.5f), new Vector3(1f, 0.12f, 1f), i % 2 == 0 ? Palette.Paint : Palette.Roof,
                VectorMath.Euler(-20, 0, 0));
        }

        var name = world.CreateObject("Shop Name", shop.Object);
        name.LocalPosition = new Vector3(0, 3.9f, Face);
        name.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(4f, 0.8f);
            t.FontSize = 26;
            t.Text = TextTable.Of(TextId.SignShop);
            t.Color = Palette.Paint;
        });
    }

    private static void Tree(World world, SceneObject root, Vector2 at, float scale)
    {
        var tree = Piece(world, root, "Tree", at);
        var look = tree.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 1.6f * scale;
        look.Add(PartShape.Cylinder, new Vector3(0, 0.9f * scale, 0), new Vector3(0.45f, 1.8f, 0.45f) * scale, Palette.Trunk);
        look.Add(PartShape.Sphere, new Vector3(0, 2.6f * scale, 0), new Vector3(2.6f, 2.2f, 2.6f) * scale, Palette.Leaf);
        look.Add(PartShape.Sphere, new Vector3(0.5f, 3.4f * scale, -0.3f), new Vector3(1.6f, 1.4f, 1.6f) * scale, Palette.LeafLight);
        Solids.Box(tree, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.5f) * scale);
    }

    private static void Lamp(World world, SceneObject root, Vector2 at)
    {
        var lamp = Piece(world, root, "Lamp Post", at);
        var look = lamp.Add<Look>();
        look.Add(PartShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.45f, 0.2f, 0.45f), Palette.Asphalt);
        look.Add(PartShape.Cylinder, new Vector3(0, 1.9f, 0), new Vector3(0.16f, 3.8f, 0.16f), Palette.Steel);
        look.Add(PartShape.Box, new Vector3(0, 3.85f, 0.35f), new Vector3(0.12f, 0.1f, 0.8f), Palette.Steel);
        look.Add(PartShape.Box, new Vector3(0, 3.75f, 0.7f), new Vector3(0.35f, 0.14f, 0.5f), Palette.LampLight);
        Solids.Box(lamp, new Vector3(0, 1.9f, 0), new Vector3(0.3f, 3.8f, 0.3f));
    }

    private static void Planter(World world, SceneObject root, Vector2 at)
    {
        var planter = Piece(world, root, "Planter", at);
        var look = planter.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 1.0f), Palette.Concrete);
        look.Add(PartShape.Sphere, new Vector3(-0.4f, 0.75f, 0), new Vector3(0.8f, 0.6f, 0.8f), Palette.LeafLight);
        look.Add(PartShape.Sphere, new Vector3(0.35f, 0.8f, 0.05f), new Vector3(0.9f, 0.7f, 0.8f), Palette.Leaf);
        look.Add(PartShape.Sphere, new Vector3(0.1f, 0.95f, -0.15f), new Vector3(0.25f, 0.25f, 0.25f), Palette.FoamWhite);
        Solids.Box(planter, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 1.0f));
    }

    /// <summary>A low picket run along the yard's edge; look only, since the yard's edge walls stop everyone already.</summary>
    private static void Fence(World world, SceneObject root, Vector3 from, Vector3 to)
    {
        var fence = world.CreateObject("Fence", root);
        fence.Position = (from + to) / 2f;
        var span = to - from;
        var along = MathF.Abs(span.X) > MathF.Abs(span.Z);
        var length = span.Length();
        fence.Rotation = along ? Quaternion.Identity : VectorMath.Euler(0, 90, 0);
        var look = fence.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.45f, 0), new Vector3(length, 0.1f, 0.08f), Palette.Paint);
        look.Add(PartShape.Box, new Vector3(0, 0.8f, 0), new Vector3(length, 0.1f, 0.08f), Palette.Paint);
        for (var x = -length / 2f; x <= length / 2f; x += 3f)
        {
            look.Add(PartShape.Box, new Vector3(x, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f), Palette.Paint);
        }
    }

    /// <summary>The tall sign at the fuel lane's entry: the station's name and what it sells, each with its resource's icon.</summary>
    private static void PriceSign(World world, SceneObject root, Vector3 at)
    {
        var sign = Piece(world, root, "Price Sign", new Vector2(at.X, at.Z));
        var look = sign.Add<Look>();
        // Rows stand well apart: seen from high above, heights shrink to little more than half.
        look.Add(PartShape.Box, new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), Palette.Steel);
        look.Add(PartShape.Box, new Vector3(0, 4.9f, 0), new Vector3(3.4f, 4f, 0.3f), Palette.SignBoard);
        look.Add(PartShape.Box, new Vector3(0, 7f, 0), new Vector3(3.5f, 0.25f, 0.35f), Palette.Paint);
        Solids.Box(sign, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3f, 0.4f));
        Line(world, sign, "Sign Name", new Vector3(0, 6.3f, -0.2f), TextTable.Of(TextId.SignName), 22);
        Row(world, sign, new Vector3(0, 5f, -0.2f), Resource.Gas, "GAS", TextId.SignGas);
        Row(world, sign, new Vector3(0, 3.7f, -0.2f), Resource.Energy, "CHARGE", TextId.SignCharge);
    }

    private static void Row(World world, SceneObject sign, Vector3 at, Resource resource, string name, TextId text)
    {
        var style = Palette.Of(resource);
        var icon = world.CreateObject("Sign Icon", sign);
        icon.LocalPosition = at + new Vector3(-0.9f, 0, 0);
        icon.Add<Image>(i =>
        {
            i.Space = UiSpace.World;
            i.Size = new Vector2(0.5f, 0.5f);
            i.Sprite = style.Icon;
            i.Color = style.Color;
        });
        Line(world, sign, "Sign " + name, at + new Vector3(0.35f, 0, 0), TextTable.Of(text), 18);
    }

    private static void Line(World world, SceneObject sign, string name, Vector3 at, string text, float size)
    {
        var line = world.CreateObject(name, sign);
        line.LocalPosition = at;
        line.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(2.4f, 0.5f);
            t.FontSize = size;
            t.Text = text;
            t.Color = Palette.Paint;
        });
    }

    private static SceneObject Piece(World world, SceneObject root, string name, Vector2 at)
    {
        var piece = world.CreateObject(name, root);
        piece.Position = new Vector3(at.X, 0, at.Y);
        return piece;
    }
}
