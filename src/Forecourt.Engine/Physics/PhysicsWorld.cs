using System.Numerics;
using Forecourt.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Forecourt.Engine.Physics;

/// <summary>
/// The world's rigid bodies, collision shapes, contact pass and queries. Each physics step: the library
/// world is brought in line with the scene (shapes seated, kinematic bodies driven toward their objects,
/// code moves and impulses taken), it steps, dynamic bodies hand their pose to their objects, and the
/// contact pass delivers begin, stay and end.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private readonly List<CollisionShape> shapes = [];
    private readonly List<PhysicalBody> bodies = [];
    private readonly Stack<RigidBody> parked = new();
    private readonly Jitter2.World jitter;
    private readonly SolidShapes solids;
    private readonly ContactPass contacts;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int rayMask;
    private int nextShapeId;

    public PhysicsWorld(World world) : base(world)
    {
        // The default solver mode differs from process to process; the game must replay the same.
        jitter = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
        jitter.BroadPhaseFilter = new LayerFilter(Layers);
        if (!LibraryRoom.ForWorld(jitter))
        {
            world.Log.Warning("The physics library's arbiter lookup was not found; it grows as play needs instead of having room from the start.");
        }
        solids = new SolidShapes(jitter);
        contacts = new ContactPass(world);
        rayFilter = AcceptsRay;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal LayerMatrix Layers { get; } = new();

    /// <summary>Whether solid shapes on these two layers collide (all pairs collide by default).</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide) => Layers.Set(layerA, layerB, collide);

    /// <summary>
    /// Fills results (cleared first) with every shape that is on, lies on a layer in the mask and overlaps
    /// the sphere, trigger volumes included, in registration order; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<CollisionShape> results)
    {
        results.Clear();
        var sphere = ShapeGeometry.Sphere(radius);
        var sphereMin = centre - new Vector3(radius);
        var sphereMax = centre + new Vector3(radius);
        foreach (var shape in shapes)
        {
            if (!shape.IsActiveAndEnabled || (layerMask & (1 << shape.Object.Layer)) == 0)
            {
                continue;
            }

            shape.Place();
            if (!Meets(sphereMin, sphereMax, shape.BoundsMin, shape.BoundsMax))
            {
                continue;
            }

            if (ShapeOverlap.Test(sphere, centre, Quaternion.Identity, shape.Geometry, shape.WorldCentre, shape.WorldRotation))
            {
                results.Add(shape);
            }
        }

        return results.Count;
    }

    /// <summary>
    /// The nearest solid shape on a layer in the mask that a ray from origin along direction meets within
    /// maxDistance; trigger volumes are not hit. Sees the world as the last physics step left it.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit)
    {
        var length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f))
        {
            hit = default;
            return false;
        }

        return CastSegment(origin, direction / length, maxDistance, layerMask, out hit);
    }

    /// <summary>A cast where the distance counts in lengths of the direction (a particle passes its step's displacement and 1).</summary>
    internal bool CastSegment(Vector3 origin, Vector3 direction, float maxLambda, int layerMask, out RayHit hit)
    {
        rayMask = layerMask;
        if (jitter.DynamicTree.RayCast(origin, direction, maxLambda, rayFilter, null, out var proxy, out var normal, out var lambda) &&
            proxy is ShapeLink link)
        {
            hit = new RayHit(link.Owner, origin + direction * lambda, normal, lambda * direction.Length());
            return true;
        }

        hit = default;
        return false;
    }

    protected internal override void Step(float stepLength)
    {
        jitter.Gravity = Gravity;
        solids.Reconcile(shapes);
        foreach (var body in bodies)
        {
            BodyMotion.BeforeStep(body, stepLength);
        }

        jitter.Step(stepLength, multiThread: false);
        foreach (var body in bodies)
        {
            BodyMotion.AfterStep(body);
        }

        contacts.Run(shapes);
    }

    /// <summary>
    /// Makes library bodies ahead, waiting for bodies that join later: for copies a pool makes ready
    /// and hides, so that taking them in play makes no library body.
    /// </summary>
    public void ReserveBodies(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var rigid = NewRigid();
            rigid.MotionType = MotionType.Static;
            parked.Push(rigid);
        }
    }

    internal void Join(PhysicalBody body)
    {
        if (!parked.TryPop(out var rigid))
        {
            rigid = NewRigid();
        }

        body.Joined(rigid);
        bodies.Add(body);
    }

    private RigidBody NewRigid()
    {
        var rigid = jitter.CreateRigidBody();
        LibraryRoom.ForBody(jitter, rigid, LibraryRoom.ContactsPerBody);
        // Thrown things fly as thrown: no linear loss; a little spin loss so tumbling settles.
        rigid.Damping = (0f, 0.001f);
        return rigid;
    }

    /// <summary>
    /// The library body leaves the simulation with its shapes and contacts, and waits, static and bare,
    /// for the next body that joins: pooled things hide and show again all the time, and a new library
    /// body each time would allocate.
    /// </summary>
    internal void Leave(PhysicalBody body)
    {
        if (body.Rigid is not { } rigid)
        {
            return;
        }

        while (rigid.Shapes.Count > 0)
        {
            rigid.RemoveShape(rigid.Shapes[^1], MassInertiaUpdateMode.Preserve);
        }

        rigid.Velocity = Vector3.Zero;
        rigid.AngularVelocity = Vector3.Zero;
        rigid.MotionType = MotionType.Static;
        rigid.Tag = null;
        parked.Push(rigid);
        body.Left();
        bodies.Remove(body);
    }

    internal void Register(CollisionShape shape)
    {
        shape.Id = nextShapeId++;
        // Made with the shape, not when it first goes on, which may be late in play.
        shape.Link ??= new ShapeLink(shape);
        shapes.Add(shape);
    }

    internal void Unregister(CollisionShape shape)
    {
        shapes.Remove(shape);
        solids.Forget(shape);
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ShapeLink link && (rayMask & (1 << link.Layer)) != 0 && link.Owner.IsActiveAndEnabled;

    private static bool Meets(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y && minA.Z <= maxB.Z && minB.Z <= maxA.Z;
}
