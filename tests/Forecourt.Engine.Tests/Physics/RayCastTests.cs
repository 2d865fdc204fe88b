/*
 * Tests ray casts against a line of shapes along +Z, built, started and advanced by one step
 * before each case. The theory varies layer mask and reach from the origin, and checks the shape,
 * distance, point and normal of the hit. The fact switches the ball off and casts beside the
 * centre line, to meet a slanted face of the turned wall.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

public class RayCastTests
{
    private readonly World world = new();

    public RayCastTests()
    {
        // Along +Z from the origin: a trigger at 2, a wall on layer 9 at 4, a body's ball on layer 8 at 6,
        // a wall on layer 8 at 10, turned 45 degrees about Y.
        Box("trigger", 8, new Vector3(0, 0, 2)).Get<BoxShape>()!.IsTrigger = true;
        Box("near wall", 9, new Vector3(0, 0, 4));
        var ball = world.CreateObject("ball");
        ball.Layer = 8;
        ball.Position = new Vector3(0, 0, 6);
        ball.Add<PhysicalBody>(b => b.IsKinematic = true);
        ball.Add<SphereShape>(s => s.Radius = 0.5f);
        Box("far wall", 8, new Vector3(0, 0, 10)).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        world.Start();
        world.Advance(0.02f);
    }

    [Theory]
    [InlineData(-1, 20f, "near wall", 3.5f)]
    [InlineData(1 << 8, 20f, "ball", 5.5f)]
    [InlineData(1 << 8, 5f, null, 0f)]
    [InlineData(1 << 3, 20f, null, 0f)]
    public void Finds_the_nearest_solid_shape_on_the_masked_layers_within_reach(int mask, float maxDistance, string? expected, float distance)
    {
        // The direction has length 2 while the expected distances are in world units, so the
        // result must not scale with it. The ball's surface is at 6 - 0.5 = 5.5, which a reach of
        // 5 misses.
        var found = world.Physics.RayCast(Vector3.Zero, new Vector3(0, 0, 2), maxDistance, mask, out var hit);
        Assert.Equal(expected is not null, found);
        if (found)
        {
            Assert.Equal(expected, hit.Shape.Object.Name);
            Assert.Equal(distance, hit.Distance, 0.01f);
            Assert.True(Vector3.Distance(new Vector3(0, 0, distance), hit.Point) < 0.01f, $"hit at {hit.Point}");
            Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 0.01f, $"normal {hit.Normal}");
        }
    }

    [Fact]
    public void The_normal_is_the_face_met_on_a_turned_shape_and_switched_off_shapes_are_not_hit()
    {
        // At x = 0.2 the ray would still strike the ball, whose radius is 0.5, before the wall.
        world.FindObject("ball")!.Get<SphereShape>()!.Enabled = false;
        // Beside the near corner of the turned wall the ray meets the face that looks toward +X, -Z.
        Assert.True(world.Physics.RayCast(new Vector3(0.2f, 0, 0), Vector3.UnitZ, 20f, 1 << 8, out var hit));
        Assert.Equal("far wall", hit.Shape.Object.Name);
        // Half the diagonal of the unit box is the root of 0.5, so its corner is at about 9.293.
        // The face falls back at 45 degrees, so 0.2 sideways adds 0.2 in depth, giving about
        // 9.493.
        Assert.Equal(10f - MathF.Sqrt(0.5f) + 0.2f, hit.Distance, 0.01f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal) < 0.01f, $"normal {hit.Normal}");
    }

    private SceneObject Box(string name, int layer, Vector3 position)
    {
        var box = world.CreateObject(name);
        box.Layer = layer;
        box.Position = position;
        box.Add<BoxShape>();
        return box;
    }
}
