using System.Numerics;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Wash;

namespace Forecourt.Station.Layout;

/// <summary>
/// Gives every solid body standing on the yard a footprint on the walking grid, so that staff and cars
/// plan round what the player bumps into. Triggers are places to walk into and stay walkable; moving
/// bodies (cars, barrels, people) are not ground; the floor and overhead beams are left out.
/// Stations that cut their own footprint keep it. A hose stand gives its hose to whoever walks into it,
/// so walkers plan round its whole reach; cars do not (a wash car's stop point lies between the stands).
/// </summary>
public static class Footprints
{
    /// <summary>Walkers (the player 0.45 m, staff 0.4 m) are at most this wide; cars are far wider.</summary>
    private const float WalkerRadius = 0.6f;

    /// <summary>A shape whose top is this low is floor.</summary>
    private const float FloorTop = 0.05f;

    /// <summary>A shape whose bottom is this high is overhead and walked under.</summary>
    private const float Overhead = 2.5f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var marked = new HashSet<SceneObject>();
        foreach (var obstacle in world.FindAll<NavObstacle>(includeInactive: true))
        {
            marked.Add(obstacle.Object);
        }

        foreach (var stand in world.FindAll<ManipulatorGetting>(includeInactive: true))
        {
            if (!marked.Contains(stand.Object) && stand.Object.Get<BoxShape>() is { IsTrigger: true } reach)
            {
                stand.Object.Add<NavObstacle>(o =>
                {
                    o.Shape = NavObstacleShape.Box;
                    o.Size = new Vector2(reach.Size.X, reach.Size.Z);
                    o.Center = reach.Center;
                    o.KeepsOffUpToRadius = WalkerRadius;
                });
            }
        }

        foreach (var shape in world.FindAll<CollisionShape>(includeInactive: true))
        {
            if (shape.IsTrigger || shape.Body is not null || marked.Contains(shape.Object) || shape.Object.Get<ManipulatorGetting>() is not null)
            {
                continue;
            }

            switch (shape)
            {
                case BoxShape box when Stands(box, box.Size.Y / 2f):
                    shape.Object.Add<NavObstacle>(o =>
                    {
                        o.Shape = NavObstacleShape.Box;
                        o.Size = new Vector2(box.Size.X, box.Size.Z);
                        o.Center = box.Center;
                    });
                    break;
                case CapsuleShape capsule when Stands(capsule, capsule.Height / 2f):
                    Circle(shape, capsule.Radius);
                    break;
                case SphereShape sphere when Stands(sphere, sphere.Radius):
                    Circle(shape, sphere.Radius);
                    break;
            }
        }
    }

    private static bool Stands(CollisionShape shape, float halfHeight)
    {
        var scale = MathF.Abs(shape.Object.LossyScale.Y);
        var middle = shape.Object.TransformPoint(shape.Center).Y;
        return middle + (halfHeight * scale) > FloorTop && middle - (halfHeight * scale) < Overhead;
    }

    private static void Circle(CollisionShape shape, float radius) => shape.Object.Add<NavObstacle>(o =>
    {
        o.Shape = NavObstacleShape.Circle;
        o.Radius = radius;
        o.Center = shape.Center;
    });
}
