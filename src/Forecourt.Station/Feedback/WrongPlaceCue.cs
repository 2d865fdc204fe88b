using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Texts;
using Forecourt.Game.Wash;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Feedback;

/// <summary>
/// A short "not here" over a barrel the player pushes against a machine that does not take it (a gas
/// barrel at the tank, a water barrel at a generator), saying where it goes instead.
/// </summary>
public sealed class WrongPlaceCue : Component
{
    private const float CueGap = 2.5f;
    private static readonly Vector3 OverBarrel = new(0, 1.6f, 0);

    private Place[] places = [];
    private double quietUntil;

    public PlayerPushing? pusher;

    public Popups? popups;

    protected override void OnFirstFrame()
    {
        var found = new List<Place>();
        foreach (var generator in World.FindAll<GeneratorController>(includeInactive: true))
        {
            found.Add(new Place(generator.Object, 2.6f, Fuel: true, Wash: null));
        }

        foreach (var tank in World.FindAll<GasStationController>(includeInactive: true))
        {
            found.Add(new Place(tank.Object, 2.4f, Fuel: false, Wash: null));
        }

        foreach (var pump in World.FindAll<StationPoint>(includeInactive: true))
        {
            found.Add(new Place(pump.Object, 1.8f, Fuel: false, Wash: null));
        }

        foreach (var rack in World.FindAll<GeneratorHolder>(includeInactive: true))
        {
            found.Add(new Place(rack.Object, 1.8f, Fuel: false, Wash: null));
        }

        foreach (var receiver in World.FindAll<BarrelReciever>(includeInactive: true))
        {
            found.Add(new Place(receiver.Object, 1.6f, Fuel: false, Wash: (BarelController.TypeOfObj)(int)receiver.typeOfObj));
        }

        places = [.. found];
    }

    protected override void OnFrame()
    {
        if (pusher is not { isPushing: true } || World.Clock.Time < quietUntil
            || pusher.GetPushingObject()?.Get<BarelController>() is not { } barrel)
        {
            return;
        }

        var at = barrel.Object.Position;
        var kind = barrel.typeOfObj;
        var fuel = kind is BarelController.TypeOfObj.BarrelGas or BarelController.TypeOfObj.BarrelEnergy;
        foreach (var place in places)
        {
            var takes = fuel ? place.Fuel : place.Wash == kind;
            if (takes || !place.Machine.ActiveInHierarchy || Vector3.DistanceSquared(place.Machine.Position with { Y = at.Y }, at) > place.Reach * place.Reach)
            {
                continue;
            }

            quietUntil = World.Clock.Time + CueGap;
            popups?.ShowText(at + OverBarrel, TextTable.Of(fuel ? TextId.CueNotHereFuel : TextId.CueNotHereWash), Palette.Orange);
            return;
        }
    }

    /// <summary>A machine a barrel can be pushed against: whether it takes gas and energy barrels, and which wash barrel it takes.</summary>
    private readonly record struct Place(SceneObject Machine, float Reach, bool Fuel, BarelController.TypeOfObj? Wash);
}
