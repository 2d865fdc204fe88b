using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Texts;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Fuel;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Layout;

/// <summary>
/// The way to the very first barrel, which lies far north of the forecourt where a new player starts:
/// a hint over the start, arrows on the ground along the walkways to the gas supply and an arrow over
/// its first barrel. All go with the first barrel pushed into the generator, through the generator's
/// own onboarding, so a later start shows none of them. Stations unlocked later bring a one-time hint
/// of their first step, shown for a while the first time they appear.
/// </summary>
public static class FirstSteps
{
    public const string HintName = "HintFirstBarrel";
    public const string TrailName = "TrailFirstBarrel";
    public const string SupplyArrowName = "ArrowFirstSupply";

    // Along the walkways from the forecourt to the gas supply's places, each with the way it points (degrees from north, clockwise).
    private static readonly (Vector2 At, float Yaw)[] Trail =
    [
        (new(-10, -2.5f), -45), (new(-14, 4.5f), 0), (new(-14, 11), 0), (new(-17, 17), -90), (new(-23, 17), -90), (new(-29, 18.5f), 0),
    ];

    /// <summary>Bright text on a dark panel, large enough to read from the follow camera.</summary>
    private static SceneObject Hint(World world, SceneObject root, string name, Vector3 at, string text)
    {
        var hint = world.CreateObject(name, root);
        hint.Position = at;
        hint.Add<Panel>(p =>
        {
            p.Space = UiSpace.World;
            p.Size = new Vector2(MathF.Max(6f, text.Length * 0.5f), 1.4f);
        });
        world.CreateObject(name + "Text", hint).Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(6.2f, 1f);
            t.FontSize = 26;
            t.Text = text;
        });
        return hint;
    }

    /// <summary>How long a later station's first hint stays up, once, the first time the station shows.</summary>
    public const float LaterHintSeconds = 45f;

    /// <summary>The later stations' first hints: the object they appear with, where, what they say and their one-time key.</summary>
    public static readonly (string Station, Vector3 At, TextId Text, string Key)[] LaterHints =
    [
        ("WashBay1", new(16, 2.4f, 6.5f), TextId.HintWash, "HintFirstWash"),
        ("Press", new(-24.5f, 1.2f, -10.5f), TextId.HintPress, "HintFirstPress"),
        ("Shop", new(4, 0.8f, 13.8f), TextId.HintShop, "HintShop"),
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var generator = world.FindObject("Generator1")?.Get<GeneratorController>();
        var supply = world.FindObject("GasSupply")?.Get<BarelSpawner>();
        if (generator is null || supply is not { spawnPoints: [{ } first, ..] })
        {
            return;
        }

        var root = world.CreateObject("FirstSteps");
        var hint = Hint(world, root, HintName, PlayerArea.PlayerStart + new Vector3(-7.5f, 1f, 2.5f), TextTable.Of(TextId.HintPushBarrel));

        var trail = world.CreateObject(TrailName, root);
        var look = trail.Add<Look>();
        foreach (var (at, yaw) in Trail)
        {
            look.Add(PartShape.Arrow, new Vector3(at.X, 0.045f, at.Y), new Vector3(1.1f, 0.01f, 1.8f), Palette.Orange, VectorMath.Euler(0, yaw, 0));
        }

        var arrow = FuelStations.Arrow(world, root, SupplyArrowName, first.Position, shown: true);
        generator.onBoardingObjToDisable = [.. generator.onBoardingObjToDisable, hint, trail, arrow];
        FirstLoop.Build(world, [hint, trail, arrow, world.FindObject(FuelArea.FirstBarrelArrowName)]);

        // The objective along the top says how to walk now.
        world.FindObject(PlayerArea.MoveHintName)?.SetActive(false);

        foreach (var (station, at, text, key) in LaterHints)
        {
            if (world.FindObject(station) is { } parent)
            {
                var later = Hint(world, parent, key, at, TextTable.Of(text));
                later.Add<DisableObjectAfterSpawn>(d =>
                {
                    d.tag = key;
                    d.timeToDisable = LaterHintSeconds;
                });
            }
        }
    }
}
