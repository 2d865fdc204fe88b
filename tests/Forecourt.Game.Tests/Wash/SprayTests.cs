/*
 * Sprays foam and water at a car and checks the blobs that foam hits leave and water hits wash
 * off. SprayScene wires an emitter, a car, a floor, a blob pool and a bay, with either the foam or
 * the water behaviour on the spray. A foam test starts the scene, calls ParkCar, plays the emitter
 * and reads sizes and counts; the water test skips parking and places its blobs by hand. A frame
 * lasts one physics step, so sizes read on successive frames are successive steps of growth or
 * shrinking.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Tests.Customers;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Wash;

namespace Forecourt.Game.Tests.Wash;

/// <summary>
/// ObjectPooling.Instance is static and is read by the helpers here, so tests sharing it must not
/// run side by side; xUnit runs the classes of one collection in turn.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SprayTests
{
    private const int TargetLayer = 12;
    private static readonly Vector3 CarSpot = new(0, 0, 0);
    private static readonly Vector3 SprayFrom = new(-5, 1, 0);

    // A blob grows and shrinks 3 a second, a step of it each physics step.
    private static readonly float BlobStep = 3f * GameClock.StepLength;

    [Theory]
    [InlineData(true, "Car", true)]
    [InlineData(false, "Car", false)]
    [InlineData(true, "Untagged", false)]
    public void Foam_hits_make_blobs_only_on_a_car_standing_at_its_bay(bool stopped, string tag, bool blobs)
    {
        var spray = new SprayScene();
        spray.Target.Tag = tag;
        spray.Scene.Start();
        spray.ParkCar(stopped);

        spray.Emitter.Play();
        spray.Scene.Seconds(1f);

        // A car that drives on leaves the line of fire within the second: it still takes hits, but fewer.
        Assert.True(spray.Hits.Count > (stopped ? 5 : 0));
        Assert.Equal(blobs, spray.Foam.foamCount > 5);
        // One second at 50 particles a second gives about 50 blobs at most, fewer than the pool's
        // 128, so none has to be reused and the count, the list and the shown objects can agree.
        // The bay's percentage rises by 1 a blob.
        Assert.Equal(spray.Foam.foamCount, spray.Foam.foamPool.Count);
        Assert.Equal(spray.Foam.foamCount, spray.ShownBlobs.Length);
        Assert.Equal(blobs ? spray.Foam.foamCount : 0f, spray.Bay.percentegeNumb);
    }

    [Fact]
    public void Each_blob_lands_where_its_particle_hit_the_cars_side_and_grows_from_0_by_0_06_a_physics_step_to_its_random_size()
    {
        var spray = new SprayScene();
        spray.Scene.Start();
        spray.ParkCar(stopped: true);

        spray.Emitter.Play();
        spray.Scene.FramesUntil(() => spray.Foam.foamCount > 0, maxFrames: 60);
        spray.Emitter.Stop();
        var first = spray.Foam.foamPool[0];
        var sizes = new List<float> { first.Object.LocalScale.X };
        for (var frame = 0; frame < 30; frame++)
        {
            spray.Scene.Frames(1);
            sizes.Add(first.Object.LocalScale.X);
        }

        Assert.Equal(BlobStep, sizes[0], 5);
        var grown = sizes[^1];
        // Growth stops at the first whole step that reaches the wanted size: for 0.7 that is 12
        // steps, 0.72, as 0.66 is still short. The first reading already holds one step, hence i +
        // 1 below.
        var steps = (int)MathF.Round(grown / BlobStep);
        for (var i = 0; i < steps; i++)
        {
            Assert.Equal(BlobStep * (i + 1), sizes[i], 4);
        }

        Assert.InRange(first.neededScaleFactor, 0.5f, 1f);
        Assert.True(grown >= first.neededScaleFactor && grown - BlobStep < first.neededScaleFactor);
        Assert.Equal(grown, first.currentScaleFactor);
        foreach (var blob in spray.ShownBlobs)
        {
            Assert.Equal(spray.Car.Position.X - 0.9f, blob.Position.X, 3);
            Assert.InRange(blob.Position.Y, 0f, 1.4f);
            Assert.InRange(blob.Position.Z, -2f, 2f);
        }
    }

    [Theory]
    [InlineData("car")]
    [InlineData("ground")]
    public void A_water_hit_takes_0_03_off_every_blob_within_2_and_the_next_hit_on_a_small_blob_washes_it_away(string hitting)
    {
        var spray = new SprayScene(water: true);
        spray.Scene.Start();
        spray.Scene.Frames(1);
        var aim = hitting == "car" ? spray.Target : spray.Ground;
        // The near blob is about 0.93 from the point aimed at on the car and 1.22 from the one on
        // the floor, both within 2. The far blob is more than 6 away from either.
        Aim(spray.Emitter.Object, aim == spray.Target ? new Vector3(-0.9f, 1f, 0f) : new Vector3(-2.5f, 0f, 0f));
        var near = Blob(spray, new Vector3(-1.5f, 0.5f, 0.5f), 0.12f);
        var far = Blob(spray, new Vector3(-1.5f, 0.5f, 6f), 0.12f);

        spray.Emitter.Play();
        spray.Scene.FramesUntil(() => near.LocalScale.X < 0.12f, maxFrames: 30);
        // The emitter gives about one particle a frame, so the first hit can be seen alone: 0.12
        // less 0.03 is 0.09. At that size the next hit removes the blob instead of shrinking it.
        Assert.Equal(0.09f, near.LocalScale.X, 5);
        Assert.Equal(new Vector3(near.LocalScale.X), near.LocalScale);
        Assert.Equal(0, spray.Water.countWashedAwayFoam);
        spray.Scene.FramesUntil(() => !near.ActiveSelf, maxFrames: 2);
        spray.Emitter.Stop();

        Assert.Equal(1, spray.Water.countWashedAwayFoam);
        Assert.True(far.ActiveSelf);
        Assert.Equal(0.12f, far.LocalScale.X);
    }

    [Fact]
    public void Disabling_all_blobs_empties_the_count_and_shrinks_every_shown_blob_away_by_0_06_a_physics_step()
    {
        var spray = new SprayScene();
        spray.Scene.Start();
        spray.ParkCar(stopped: true);
        spray.Emitter.Play();
        spray.Scene.Seconds(1f);
        spray.Emitter.Stop();
        // The largest blob needs 17 steps to grow, so after 40 frames the sizes have settled and
        // can serve as the starting values for the shrinking.
        spray.Scene.Frames(40);
        var blobs = spray.ShownBlobs;
        var before = blobs.Select(b => b.LocalScale.X).ToArray();

        spray.Foam.DisableAllFoamParts();

        Assert.Equal(0, spray.Foam.foamCount);
        Assert.Empty(spray.Foam.foamPool);
        // The call and this one frame together take two steps off, so a blob of 0.72 is down to
        // 0.60.
        spray.Scene.Frames(1);
        for (var i = 0; i < blobs.Length; i++)
        {
            Assert.Equal(before[i] - (2 * BlobStep), blobs[i].LocalScale.X, 4);
        }

        // By the end of these frames 27 steps of 0.06 have been due, 1.62 in all, more than the
        // largest blob's 1.02.
        spray.Scene.Frames(25);
        Assert.Empty(spray.ShownBlobs);
    }

    [Fact]
    public void A_blob_taken_again_from_the_pool_while_it_shrinks_grows_once_more_instead_of_stalling()
    {
        // With a pool of one, the next hit has to reuse the very blob that was told to shrink.
        var spray = new SprayScene(poolSize: 1);
        spray.Scene.Start();
        spray.ParkCar(stopped: true);
        spray.Emitter.Play();
        spray.Scene.FramesUntil(() => spray.Foam.foamCount > 0, maxFrames: 60);
        spray.Emitter.Stop();
        spray.Scene.Frames(30);
        var blob = spray.Foam.foamPool[0];
        spray.Foam.DisableAllFoamParts();
        spray.Scene.Frames(3);

        spray.Emitter.Play();
        spray.Scene.FramesUntil(() => spray.Foam.foamCount > 0, maxFrames: 60);
        spray.Emitter.Stop();
        spray.Scene.Frames(30);

        Assert.True(blob.Object.ActiveSelf);
        Assert.True(blob.currentScaleFactor >= blob.neededScaleFactor);
        var settled = blob.Object.LocalScale.X;
        // Five more frames without change show that neither growth nor the earlier shrinking is
        // still acting on the blob.
        spray.Scene.Frames(5);
        Assert.Equal(settled, blob.Object.LocalScale.X);
    }

    private static void Aim(SceneObject spray, Vector3 at) => spray.Rotation = VectorMath.LookRotation(at - spray.Position);

    /// <summary>
    /// Takes a blob straight from the pool, past the foam spray, so nothing starts its growth and
    /// it keeps the given scale.
    /// </summary>
    private static SceneObject Blob(SprayScene spray, Vector3 position, float scale)
    {
        var blob = ObjectPooling.Instance!.SpawnFromPool(WashFixtures.FoamTag, position, Quaternion.Identity)!;
        blob.LocalScale = new Vector3(scale);
        return blob;
    }

    /// <summary>
    /// A bay whose spray stands at (-5, 1, 0) pointing east at a car beside the origin (its side faces the
    /// spray at x = -0.9), a solid floor, and a pool of blobs on the foam layer.
    /// </summary>
    private sealed class SprayScene
    {
        public SprayScene(bool water = false, int poolSize = 128)
        {
            // A frame a physics step: each frame shows the blobs one step further.
            Scene = new FixtureScene(frameLength: GameClock.StepLength);
            CarFixtures.Ground(Scene);
            WashFixtures.BlobPool(Scene, poolSize);
            Ground = Scene.Create("floor");
            Ground.Layer = TargetLayer;
            Ground.Position = new Vector3(0, -0.5f, 0);
            Ground.Add<BoxShape>(b => b.Size = new Vector3(40, 1, 40));
            var sprayObject = Scene.Create("spray");
            sprayObject.Position = SprayFrom;
            Aim(sprayObject, new Vector3(0, 1, 0));
            Emitter = sprayObject.Add<ParticleEmitter>(e =>
            {
                e.EmissionRate = 50f;
                e.Speed = 10f;
                e.SpreadAngle = water ? 0f : 15f;
                // Car and floor share this layer while the blobs are on another, so particles pass
                // the blobs and hit what lies behind.
                e.CollidesWith = 1 << TargetLayer;
            });
            Car = Scene.World.Instantiate(CarFixtures.Car<CarController_WashStation>(), CarSpot, Quaternion.Identity).Get<CarController_WashStation>()!;
            Target = Car.Object;
            Target.Layer = TargetLayer;
            Hits = sprayObject.Add<HitLog>();
            if (water)
            {
                Water = sprayObject.Add<WaterParticleCollision>(w => w.foamLayer = WashFixtures.FoamLayer);
            }
            else
            {
                Foam = sprayObject.Add<FoamParticleCollision>(f => f.foamTag = WashFixtures.FoamTag);
            }

            // Comes after the spray behaviours because the bay and its spray are linked to each
            // other; the side not built is passed as null.
            Bay = WashFixtures.Bay(Scene, "bay", CarSpot, Foam, Water);
        }

        public FixtureScene Scene { get; }

        public SceneObject Ground { get; }

        public ParticleEmitter Emitter { get; }

        public HitLog Hits { get; }

        public CarController_WashStation Car { get; }

        public SceneObject Target { get; }

        public FoamParticleCollision Foam { get; } = null!;

        public WaterParticleCollision Water { get; } = null!;

        public WashStationController Bay { get; }

        /// <summary>Gives the car to the bay with its stop point at the car (it stands) or far ahead (it drives on).</summary>
        public void ParkCar(bool stopped)
        {
            Scene.Frames(1);
            Bay.carStopPoint!.Position = stopped ? CarSpot : new Vector3(0, 0, 30);
            Bay.car = Car;
            Car.extraDestinationPoint = Bay.carStopPoint;
            Car.isWashStop = true;
            Scene.Frames(2);
            // Fails here if the setup did not take, so a test's later results rest on a car known
            // to be standing or driving.
            Assert.Equal(stopped, Bay.carIsStopped);
        }

        /// <summary>
        /// Goes by the pool and not by foamPool, which is emptied while blobs are still shrinking
        /// in view.
        /// </summary>
        public SceneObject[] ShownBlobs => ObjectPooling.Instance!.poolDictionary![WashFixtures.FoamTag].Where(b => b.ActiveSelf).ToArray();
    }

    /// <summary>Counts the particle hits the spray's object receives on the target.</summary>
    private sealed class HitLog : Component
    {
        public int Count { get; private set; }

        protected override void OnParticleHit(SceneObject other)
        {
            // The floor is on the same layer as the car and is told apart by its name.
            if (other.Layer == TargetLayer && other.Name != "floor")
            {
                Count++;
            }
        }
    }
}
