using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Fuel;

namespace Forecourt.Station.Layout;

/// <summary>
/// The way to the very first barrel, which lies far north of the forecourt where a new player starts:
/// a hint over the start, arrows on the ground along the walkways to the gas supply and an arrow over
/// its first barrel. All go with the first barrel pushed into the generator, through the generator's
/// own onboarding, so a later start shows none of them.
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
    private static SceneObject Hint(World world, SceneObject root, Vector3 at)
    {
        var hint = world.CreateObject(HintName, root);
        hint.Position = at;
        hint.Add<Panel>(p =>
        {
            p.Space = UiSpace.World;
            p.Size = new Vector2(12.5f, 1.4f);
        });
        world.CreateObject(HintName + "Text", hint).Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(6.2f, 1f);
            t.FontSize = 26;
            t.Text = "Push a barrel into the generator";
        });
        return hint;
    }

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
        var hint = Hint(world, root, PlayerArea.PlayerStart + new Vector3(-7.5f, 1f, 2.5f));

        var trail = world.CreateObject(TrailName, root);
        var look = trail.Add<Look>();
        foreach (var (at, yaw) in Trail)
        {
            look.Add(PartShape.Arrow, new Vector3(at.X, 0.045f, at.Y), new Vector3(1.1f, 0.01f, 1.8f), Rgba.White, VectorMath.Euler(0, yaw, 0));
        }

        var arrow = FuelStations.Arrow(world, root, SupplyArrowName, first.Position, shown: true);
        generator.onBoardingObjToDisable = [.. generator.onBoardingObjToDisable, hint, trail, arrow];
    }
}
