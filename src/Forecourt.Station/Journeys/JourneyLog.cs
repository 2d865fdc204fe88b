using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;

namespace Forecourt.Station.Journeys;

/// <summary>
/// The record of every customer's trip through the station. The cars tell it when they enter, pay,
/// are pressed and leave; once a frame it reads the flag each station raises on a car it takes and
/// lowers when the service is done (every service lasts many frames, so none is missed). A trip still
/// on the map is kept with its car; a finished one is added to its kind's counts and to a short ring
/// of recent trips, and a faulty one to a ring of its own, so the record never grows with play.
/// </summary>
public sealed class JourneyLog : WorldSystem, ICustomerJourneys
{
    private const int KeptJourneys = 64;
    private const int KeptFaults = 16;

    private readonly SceneObject?[] ownPayPoints;
    private readonly List<Trip> trips = new(32);
    private readonly int[] arrived = new int[CarKinds.Count];
    private readonly int[] served = new int[CarKinds.Count];
    private readonly int[] paid = new int[CarKinds.Count];
    private readonly long[] notesPaid = new long[CarKinds.Count];
    private readonly int[] pressed = new int[CarKinds.Count];
    private readonly int[] left = new int[CarKinds.Count];
    private readonly double[] longestFinished = new double[CarKinds.Count];
    private readonly int[] faultCounts = new int[CarKinds.Count];

    private JourneyLog(World world, SceneObject?[] ownPayPoints)
        : base(world) => this.ownPayPoints = ownPayPoints;

    /// <summary>The trips finished last, oldest first.</summary>
    public JourneyRing Recent { get; } = new(KeptJourneys);

    /// <summary>The last trips that finished with a fault.</summary>
    public JourneyRing Faulty { get; } = new(KeptFaults);

    /// <summary>Keeps the record of the world's customers; ownPayPoints holds each kind's pay point, in the order of <see cref="CarKind"/>.</summary>
    public static JourneyLog AddTo(World world, SceneObject?[] ownPayPoints)
    {
        ArgumentNullException.ThrowIfNull(world);
        var log = world.AddSystem(new JourneyLog(world, ownPayPoints));
        world.Services.Set<ICustomerJourneys>(log);
        world.Services.Set(log);
        return log;
    }

    public LaneFigures Figures(CarKind kind)
    {
        var k = (int)kind;
        var longest = longestFinished[k];
        foreach (var trip in trips)
        {
            if (trip.OnMap && trip.Journey.Kind == kind)
            {
                longest = Math.Max(longest, trip.Journey.StaySeconds(World.Clock.Time));
            }
        }

        return new LaneFigures(arrived[k], served[k], paid[k], pressed[k], left[k], notesPaid[k], longest);
    }

    /// <summary>Notes dropped for a car that was on no trip: a car the spawner never sent, or one already gone.</summary>
    public long NotesWithoutTrip { get; private set; }

    /// <summary>Finished trips of this kind that had a fault.</summary>
    public int FaultyCount(CarKind kind) => faultCounts[(int)kind];

    /// <summary>The trips on the map now, for a report (makes a new array).</summary>
    public Journey[] OnMap()
    {
        var onMap = new List<Journey>();
        foreach (var trip in trips)
        {
            if (trip.OnMap)
            {
                onMap.Add(trip.Journey);
            }
        }

        return [.. onMap];
    }

    public void Entered(CustomerCar car)
    {
        var trip = TripOf(car);
        if (trip.OnMap)
        {
            End(trip);
        }

        var kind = CarKinds.Of(car);
        trip.Journey = new Journey(kind, World.Clock.Time);
        trip.OnMap = true;
        trip.FlagRaised = CarKinds.StationFlag(car);
        arrived[(int)kind]++;
    }

    public void Paid(CustomerCar car, PayPoint point, int notes)
    {
        var trip = TripOf(car);
        if (!trip.OnMap)
        {
            NotesWithoutTrip += notes;
            return;
        }

        ref var journey = ref trip.Journey;
        if (point.Object != ownPayPoints[(int)journey.Kind])
        {
            journey.PaymentsElsewhere++;
            return;
        }

        journey.Payments++;
        if (journey.Payments == 1)
        {
            journey.PaidAt = World.Clock.Time;
            journey.PaidNotes = notes;
            paid[(int)journey.Kind]++;
            notesPaid[(int)journey.Kind] += notes;
        }
    }

    public void Pressed(CustomerCar car)
    {
        var trip = TripOf(car);
        if (trip.OnMap)
        {
            trip.Journey.Pressed = true;
            pressed[(int)trip.Journey.Kind]++;
            End(trip);
        }
    }

    public void Left(CustomerCar car)
    {
        var trip = TripOf(car);
        if (trip.OnMap)
        {
            left[(int)trip.Journey.Kind]++;
            End(trip);
        }
    }

    protected override void Present(float deltaTime)
    {
        foreach (var trip in trips)
        {
            if (!trip.OnMap)
            {
                continue;
            }

            var flag = CarKinds.StationFlag(trip.Car);
            if (flag == trip.FlagRaised)
            {
                continue;
            }

            trip.FlagRaised = flag;
            ref var journey = ref trip.Journey;
            if (flag)
            {
                journey.Assignments++;
                continue;
            }

            journey.Services++;
            if (journey.Services == 1)
            {
                journey.ServedAt = World.Clock.Time;
                served[(int)journey.Kind]++;
            }
        }
    }

    private Trip TripOf(CustomerCar car)
    {
        foreach (var trip in trips)
        {
            if (trip.Car == car)
            {
                return trip;
            }
        }

        var made = new Trip(car);
        trips.Add(made);
        return made;
    }

    private void End(Trip trip)
    {
        trip.OnMap = false;
        ref var journey = ref trip.Journey;
        journey.EndedAt = World.Clock.Time;
        var k = (int)journey.Kind;
        longestFinished[k] = Math.Max(longestFinished[k], journey.StaySeconds(journey.EndedAt));
        Recent.Add(journey);
        if (journey.Faults != JourneyFaults.None)
        {
            faultCounts[k]++;
            Faulty.Add(journey);
        }
    }

    /// <summary>One car of the pools and the trip it is on, or was on last.</summary>
    private sealed class Trip(CustomerCar car)
    {
        public Journey Journey;

        public CustomerCar Car { get; } = car;

        public bool OnMap { get; set; }

        public bool FlagRaised { get; set; }
    }
}
