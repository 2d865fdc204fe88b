/*
 * Checks that a trigger zone notices a car once per pass after the car has been hidden and reused,
 * or has stood still for a while. A probe component on the zone counts contact begins. One test
 * writes the car's position directly, the other lets its agent drive to a destination, and both
 * step the scene between changes so that contacts can be found before the count is read.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

[Collection(GameStaticsCollection.Name)]
public sealed class RecycledCarContactTests
{
    private sealed class Gate : Component
    {
        public int Begins { get; private set; }

        protected override void OnContactBegin(CollisionShape other)
        {
            // Contacts whose object yields no CustomerCar are ignored, so the number stays a count
            // of car contacts.
            if (other.Object.Get<CustomerCar>() is not null)
            {
                Begins++;
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(135f)]
    [InlineData(90f)]
    public void A_car_hidden_at_the_end_of_its_trip_and_placed_again_is_seen_anew_by_the_gates_it_drives_through(float heading)
    {
        var scene = new FixtureScene();
        var gate = CarFixtures.Zone(scene, "gate", Vector3.Zero, new Vector3(4, 2, 1.5f)).Add<Gate>();
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_GasStation>(withAgent: false), new Vector3(0, 0, -10), Engine.Maths.VectorMath.Euler(0, heading, 0));
        scene.Start().Frames(2);

        // The total must read 1, 2, 3, so a contact missed or doubled after reuse fails in the
        // trip where it happens.
        for (var trip = 1; trip <= 3; trip++)
        {
            // As the pool hands a car out: shown where it left the map, then placed at the entry.
            car.SetActive(true);
            car.Position = new Vector3(0, 0, -10);
            scene.Frames(3);
            car.Position = Vector3.Zero;
            scene.Frames(3);
            Assert.Equal(trip, gate.Begins);
            // Leaves the gate while still active, so hiding the car is not what ends the contact.
            car.Position = new Vector3(0, 0, 10);
            scene.Frames(3);
            car.SetActive(false);
            scene.Frames(3);
        }
    }

    [Fact]
    public void A_car_that_stood_still_for_a_while_is_seen_by_the_gate_it_then_drives_through()
    {
        var scene = new FixtureScene();
        CarFixtures.Ground(scene);
        var gate = CarFixtures.Zone(scene, "gate", new Vector3(0, 0, 10), new Vector3(4, 2, 1.5f)).Add<Gate>();
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_GasStation>(), new Vector3(0, 0, -10), Quaternion.Identity).Get<CarController_GasStation>()!;
        car.destinationPoints = [CarFixtures.Anchor(scene, "end", new Vector3(0, 0, 30))];
        scene.Start();
        car.isStop = true;
        scene.Seconds(8f);
        Assert.Equal(0, gate.Begins);

        car.isStop = false;
        scene.Seconds(6f);
        // Checked before the count, so a car that never got through fails with its position rather
        // than as a missed contact.
        Assert.True(car.Position.Z > 12f, $"the car stands at {car.Position}");
        Assert.Equal(1, gate.Begins);
    }
}
