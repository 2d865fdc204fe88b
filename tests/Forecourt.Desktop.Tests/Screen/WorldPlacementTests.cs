/*
 * Checks the sizes and places of labels that float in the world, as WorldPlacement projects them
 * to the screen. Started builds and starts a fresh station, View pairs the camera with the
 * layout's scale for one window, and Backing gives a label's panel on that screen. The simulation
 * stands still while sizes are compared, so the differences come from window and UI scale alone.
 * Screen Y grows downward, so a label above another has the smaller Y.
 */
using System.Numerics;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Rendering;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Wash;
using Forecourt.Station;
using Forecourt.Station.Areas;
using Forecourt.Station.Layout;
using Raylib_cs;

namespace Forecourt.Desktop.Tests.Screen;

/// <summary>
/// The labels that float over the station, as the follow camera shows them at each window size and UI
/// scale: a fuel sign stands clear above the plate or the fuel level it rises over.
/// </summary>
public sealed class WorldPlacementTests
{
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1920, 1080), (GameWindow.MinWidth, GameWindow.MinHeight)];
    private static readonly float[] UiScales = [Settings.MinUiScale, 1f, 1.25f, 1.5f, 1.75f, 2f];

    [Fact]
    public void A_fuel_sign_stands_clear_above_the_label_under_it_at_every_size_and_scale()
    {
        var world = Started();
        var signs = world.FindObject(FuelSigns.Name)!.Get<FuelSigns>()!;
        var tank = world.FindObject("FuelTank")!.Get<GasStationController>()!;
        var p = Array.FindIndex(signs.pumps, s => s.Object.Name == "Pump1");
        // With the tank empty, a car that stops at the pump has to wait, which is what brings up
        // the sign under test.
        tank.resCount = 0;
        FuelCar? waiting = null;
        // The search ends after 3600 frames at the latest. It goes on until the pump's sign is
        // shown and a stopped car is found in the same frame; otherwise the null check below
        // fails.
        for (var i = 0; i < 60 * 60 && waiting is null; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
            waiting = signs.waitSigns[p].ActiveInHierarchy ? world.FindAll<FuelCar>().FirstOrDefault(c => c.StationStop) : null;
        }

        Assert.NotNull(waiting);
        // Each entry pairs a sign with the label it must clear: the car's fuel display for the
        // waiting sign, the name plate for tanks and pumps.
        var stacks = new List<(string Name, SceneObject Sign, SceneObject Under)>
        {
            ("waiting car", signs.waitSigns[p], waiting.fuelDisplayUI!),
        };
        for (var i = 0; i < signs.tanks.Length; i++)
        {
            stacks.Add((signs.tanks[i].Object.Name, signs.tankSigns[i], signs.tanks[i].Object.FindChild(NamePlates.PlateName)!));
        }

        for (var i = 0; i < signs.pumps.Length; i++)
        {
            stacks.Add((signs.pumps[i].Object.Name, signs.pumpSigns[i], signs.pumps[i].Object.FindChild(NamePlates.PlateName)!));
        }

        var camera = world.FindFirst<Camera>()!;
        foreach (var (width, height) in Windows)
        {
            foreach (var uiScale in UiScales)
            {
                var (view, scale) = View(camera, width, height, uiScale);
                foreach (var (name, sign, under) in stacks)
                {
                    // Either label may have no place on the screen from this camera, and then
                    // there is nothing to compare at this size.
                    if (Backing(sign, view, scale) is not { } top || Backing(under, view, scale) is not { } bottom)
                    {
                        continue;
                    }

                    Assert.True(top.Y + top.Height <= bottom.Y, $"{name}'s sign reaches down to {top.Y + top.Height:0} over the label below from {bottom.Y:0}, at {width} x {height}, UI scale {uiScale}");
                }
            }
        }
    }

    [Fact]
    public void The_wash_bays_plates_keep_apart_at_every_size_and_scale()
    {
        var world = Started();
        var bays = world.FindAll<WashStationController>(includeInactive: true);
        Assert.Equal(2, bays.Count);
        var plates = new List<UiElement>();
        foreach (var bay in bays)
        {
            Plates(bay.Object, plates);
        }

        // Each bay's own at its fill display and one over each intake and hose stand (the barrel supplies, which the first bay brings, stand apart).
        plates.RemoveAll(p => p.Object.Parent!.Get<BarelSpawner>() is not null);
        Assert.Equal(10, plates.Count);
        var camera = world.FindFirst<Camera>()!;
        // Puts the camera where it would be if it followed a player standing on the first car
        // spot, so that the bays are in view.
        camera.Object.Position = WashArea.CarSpots[0] + StationScene.CameraOffset;
        foreach (var (width, height) in Windows)
        {
            foreach (var uiScale in UiScales)
            {
                var (view, scale) = View(camera, width, height, uiScale);
                // A plate without a place on the screen gets an empty rectangle instead of being
                // dropped, so that an index still means the same plate in both lists.
                var rects = plates.ConvertAll(p => WorldPlacement.TryCentre(p, view, scale, out var c) ? WorldPlacement.Rect(p, c, view, scale) : default);
                for (var i = 0; i < rects.Count; i++)
                {
                    for (var j = i + 1; j < rects.Count; j++)
                    {
                        Assert.False(Raylib.CheckCollisionRecs(rects[i], rects[j]), $"{Owner(plates[i])} and {Owner(plates[j])} overlap at {width} x {height}, UI scale {uiScale}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_plate_keeps_to_its_text_at_every_window_size()
    {
        var world = Started();
        var plate = world.FindObject("FuelTank")!.FindChild(NamePlates.PlateName)!;
        var backing = plate.Get<Panel>()!;
        var label = plate.GetInChildren<TextLabel>()!;
        var camera = world.FindFirst<Camera>()!;
        foreach (var uiScale in UiScales)
        {
            // Against the plate at 1280 x 720: the window changes the sizes of both alike.
            var (reference, referenceScale) = View(camera, 1280, 720, uiScale);
            // The measure is the plate's width in text heights. A plate 120 pixels wide with text
            // of 20 gives 6, and so does 180 with 30; the ratio may stray by less than one
            // percent.
            var expected = Width(reference, referenceScale) / WorldPlacement.LabelPixels(label, reference, referenceScale);
            foreach (var (width, height) in Windows)
            {
                var (view, scale) = View(camera, width, height, uiScale);
                var ratio = Width(view, scale) / WorldPlacement.LabelPixels(label, view, scale);
                Assert.True(MathF.Abs(ratio / expected - 1f) < 0.01f, $"the plate is {ratio:0.00} text heights wide at {width} x {height}, UI scale {uiScale}, {expected:0.00} at 1280 x 720");
            }
        }

        // A plate out of view counts as 0 wide, which fails the comparison instead of passing
        // unseen, even if it is out of view in the reference as well.
        float Width(in ViewCamera view, float scale) => WorldPlacement.TryCentre(backing, view, scale, out var c) ? WorldPlacement.Rect(backing, c, view, scale).Width : 0f;
    }

    private static string Owner(UiElement plate) => plate.Object.Parent!.Name;

    private static void Plates(SceneObject under, List<UiElement> into)
    {
        // Goes down through all levels and keeps looking below a plate it has found; the starting
        // object itself is not tested.
        foreach (var child in under.Children)
        {
            if (child.Name == NamePlates.PlateName && child.Get<UiElement>() is { } plate)
            {
                into.Add(plate);
            }

            Plates(child, into);
        }
    }

    private static World Started()
    {
        GameStatics.Reset();
        var world = new World(seed: 5, new SavedValues());
        // The sink is added before the station is built, so that it also receives what is logged
        // during the build.
        world.Log.AddSink(new LogCapture());
        StationScene.Build(world);
        world.Start();
        // One frame is run so that the tests look at a station that has been updated after its
        // start.
        world.Advance(GameClock.HeadlessFrame);
        return world;
    }

    private static (ViewCamera View, float Scale) View(Camera camera, int width, int height, float uiScale)
    {
        var screen = new Vector2(width, height);
        var layout = new ScreenLayout();
        // The layout is not bound to a world here, because only its scale is needed.
        layout.Update(screen, uiScale);
        return (ViewCamera.From(camera, screen), layout.Scale);
    }

    private static Rectangle? Backing(SceneObject owner, in ViewCamera view, float scale)
    {
        // The owner must carry a Panel. Null means that the panel has no place on the screen, not
        // that it is missing.
        var panel = owner.Get<Panel>()!;
        return WorldPlacement.TryCentre(panel, view, scale, out var centre) ? WorldPlacement.Rect(panel, centre, view, scale) : null;
    }
}
