using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Fuel;

/// <summary>
/// A gas pump or energy charger: stops a car of its kind that needs fuel and turns one unit of its tank
/// into 3 fuel units of the car, a step every five physics steps (a tenth of a second), until the car
/// holds 100. Pumps of a kind stand one after the other on one lane: a pump lets a car drive on while
/// the next one of its kind is built and free, so the first car goes to the furthest free pump and the
/// cars queued behind it stand at the others. A car held up beside a pump (by a car of the other kind
/// waiting ahead, or by someone crossing) is filled where it stands.
/// </summary>
public sealed class StationPoint : Component
{
    // Counted in physics steps, not frames, so a car takes as long to fill at 30 frames a second as at 144.
    private const int StepsPerRefuel = 5;

    public GasStationController? gasStation;
    public SkinnedMesh? gasStationBlenShape;
    internal Routine? refuel;
    internal bool isRefueling;
    public bool isGasStation = true;

    /// <summary>The next pump of this kind further along the lane, if there is one.</summary>
    public StationPoint? nextOfKind;

    private RefuelStep? refuelStep;

    /// <summary>Whether a car of this pump's kind is being filled from a tank that holds fuel.</summary>
    public bool IsRefueling => isRefueling;

    // The car this pump has stopped and not yet filled.
    private IFuelCustomer? held;

    protected override void OnFrame()
    {
        if (gasStationBlenShape is null)
        {
            return;
        }

        // While refuelling the pump pulses: a triangle wave between 0 and 80 with a period of 2 seconds.
        var weight = isRefueling ? 80.0 - Math.Abs(((World.Clock.Time * 80.0) % 160.0) - 80.0) : 0.0;
        gasStationBlenShape.SetBlendShapeWeight(0, (float)weight);
    }

    protected override void OnContactStay(CollisionShape other)
    {
        var car = StopCarOfMyKind(other);
        if (car is null)
        {
            return;
        }

        if (gasStation is not { resCount: > 0 })
        {
            isRefueling = false;
            return;
        }

        if (!isRefueling)
        {
            World.Sounds.Raise(isGasStation ? GameSounds.PumpFilling : GameSounds.ChargeFilling, Position);
        }

        isRefueling = true;
        if (refuel is not { IsRunning: true })
        {
            refuelStep ??= new RefuelStep(this);
            refuelStep.car = car;
            refuelStep.tank = gasStation;
            refuel = StartRoutine(refuelStep);
        }
    }

    /// <summary>
    /// A car of this pump's kind that still needs fuel is told to stop here, unless another pump has
    /// stopped it already or it can drive on to the next pump of this kind, which is free.
    /// </summary>
    private IFuelCustomer? StopCarOfMyKind(CollisionShape other)
    {
        var car = ContactParty.Find<IFuelCustomer>(other);
        if (car is null || car.fuelCount >= 100 || !IsMyKind(car))
        {
            return null;
        }

        if (Holds)
        {
            return held == car ? car : null;
        }

        if (StopFlag(car) || (NextTakes && !car.HeldUp))
        {
            return null;
        }

        held = car;
        SetStopFlag(car);
        return car;
    }

    /// <summary>The car this pump stopped is still standing at it, not yet full.</summary>
    private bool Holds => held is Component { IsActiveAndEnabled: true } && held.fuelCount < 100 && StopFlag(held);

    private bool IsMyKind(IFuelCustomer car) => isGasStation ? car is IGasStationCustomer : car is IEnergyStationCustomer;

    /// <summary>The next pump of this kind is built and has no car: a car that reaches this one drives on to it.</summary>
    private bool NextTakes => nextOfKind is { IsActiveAndEnabled: true, Holds: false };

    private static bool StopFlag(IFuelCustomer car) => car switch
    {
        IGasStationCustomer gas => gas.isGasStationStop,
        IEnergyStationCustomer energy => energy.isEnergyStationStop,
        _ => false,
    };

    private static void SetStopFlag(IFuelCustomer car)
    {
        if (car is IGasStationCustomer gas)
        {
            gas.isGasStationStop = true;
        }
        else if (car is IEnergyStationCustomer energy)
        {
            energy.isEnergyStationStop = true;
        }
    }

    private void Refuelled(IFuelCustomer car, GasStationController tank)
    {
        car.fuelCount += 3;
        if (car.fuelCount >= 100)
        {
            isRefueling = false;
            World.Sounds.Raise(isGasStation ? GameSounds.PumpDone : GameSounds.ChargeDone, Position);
        }

        tank.resCount--;
        tank.UpdateBlendMesh();
        refuel = null;
    }

    /// <summary>
    /// One refuelling step: it waits out the physics steps of its pace, then puts 3 units into the car; the
    /// next contact stay, one step later, starts the next. Kept, as it runs many times a second.
    /// </summary>
    private sealed class RefuelStep(StationPoint point) : RoutineSteps(point)
    {
        public IFuelCustomer? car;
        public GasStationController? tank;

        protected override Wait? Step(int step)
        {
            if (step < StepsPerRefuel - 1)
            {
                return Wait.PhysicsStep;
            }

            point.Refuelled(car!, tank!);
            return null;
        }
    }
}
