using System.Numerics;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Rendering;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Station;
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
        tank.resCount = 0;
        FuelCar? waiting = null;
        for (var i = 0; i < 60 * 60 && waiting is null; i++)
        {
            world.Advance(1f / 60f);
            waiting = signs.waitSigns[p].ActiveInHierarchy ? world.FindAll<FuelCar>().FirstOrDefault(c => c.StationStop) : null;
        }

        Assert.NotNull(waiting);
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
                    if (Backing(sign, view, scale) is not { } top || Backing(under, view, scale) is not { } bottom)
                    {
                        continue;
                    }

                    Assert.True(top.Y + top.Height <= bottom.Y, $"{name}'s sign reaches down to {top.Y + top.Height:0} over the label below from {bottom.Y:0}, at {width} x {height}, UI scale {uiScale}");
                }
            }
        }
    }

    private static World Started()
    {
        GameStatics.Reset();
        var world = new World(seed: 5, new SavedValues());
        world.Log.AddSink(new LogCapture());
        StationScene.Build(world);
        world.Start();
        world.Advance(1f / 60f);
        return world;
    }

    private static (ViewCamera View, float Scale) View(Camera camera, int width, int height, float uiScale)
    {
        var screen = new Vector2(width, height);
        var layout = new ScreenLayout();
        layout.Update(screen, uiScale);
        return (ViewCamera.From(camera, screen), layout.Scale);
    }

    private static Rectangle? Backing(SceneObject owner, in ViewCamera view, float scale)
    {
        var panel = owner.Get<Panel>()!;
        return WorldPlacement.TryCentre(panel, view, scale, out var centre) ? WorldPlacement.Rect(panel, centre, view, scale) : null;
    }
}
