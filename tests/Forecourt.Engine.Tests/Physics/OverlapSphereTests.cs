/*
 * Tests sphere queries against one small scene, and the refusal of bad shape sizes. xUnit runs the
 * constructor anew for each case, so each starts from the same shapes round the origin, already
 * started and advanced by one step. The queries fill a shared list, whose object names are
 * compared in the order they were returned.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Physics;

public class OverlapSphereTests
{
    private readonly World world = new();
    private readonly List<CollisionShape> results = [];

    public OverlapSphereTests()
    {
        // Layer 8: a static blob near, a trigger near, a body's box near, a blob far away, a switched-off
        // blob and a hidden blob near. Layer 9: a blob near.
        Blob("near", 8, new Vector3(1.2f, 0, 0));
        Blob("trigger", 8, new Vector3(0, 1.2f, 0)).Get<SphereShape>()!.IsTrigger = true;
        var body = world.CreateObject("body");
        body.Layer = 8;
        // The centre lies 2.2 away but the box reaches 0.5 nearer, to 1.7, so it is found only if
        // its surface counts and not its centre.
        body.Position = new Vector3(0, 0, -2.2f);
        body.Add<PhysicalBody>(b => b.IsKinematic = true);
        body.Add<BoxShape>(b => b.Size = new Vector3(1, 1, 1));
        // The nearest point of this blob is at 3 - 0.3 = 2.7, beyond the reach of 2.
        Blob("far", 8, new Vector3(3, 0, 0));
        Blob("off", 8, new Vector3(-1, 0, 0)).Get<SphereShape>()!.Enabled = false;
        Blob("hidden", 8, new Vector3(0, -1, 0)).SetActive(false);
        Blob("other layer", 9, new Vector3(0, 0, 1));
        world.Start();
        world.Advance(0.02f);
    }

    [Theory]
    [InlineData(1 << 8, "near, trigger, body")]
    [InlineData(1 << 9, "other layer")]
    [InlineData((1 << 8) | (1 << 9), "near, trigger, body, other layer")]
    [InlineData(1 << 3, "")]
    [InlineData(-1, "near, trigger, body, other layer")]
    public void Finds_the_shapes_on_the_masked_layers_that_are_on_and_within_reach(int mask, string expected)
    {
        var count = world.Physics.OverlapSphere(Vector3.Zero, 2f, mask, results);
        Assert.Equal(expected, string.Join(", ", results.Select(s => s.Object.Name)));
        Assert.Equal(results.Count, count);
    }

    [Fact]
    public void Sees_objects_moved_since_the_last_step_and_clears_the_buffer_first()
    {
        // No step follows the move, so the query itself must see the new position. The near blob
        // begins at 1.2 - 0.3 = 0.9, outside the reach of 0.7.
        world.FindObject("far")!.Position = new Vector3(0.5f, 0, 0);
        // If this null stayed in the list, reading the names below would throw.
        results.Add(null!);
        world.Physics.OverlapSphere(Vector3.Zero, 0.7f, 1 << 8, results);
        Assert.Equal("far", string.Join(", ", results.Select(s => s.Object.Name)));
    }

    private SceneObject Blob(string name, int layer, Vector3 position)
    {
        var blob = world.CreateObject(name);
        blob.Layer = layer;
        blob.Position = position;
        blob.Add<SphereShape>(s => s.Radius = 0.3f);
        return blob;
    }
}

public class ShapeSizeTests
{
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_negative_or_non_finite_size_is_refused_with_the_argument_named(float size)
    {
        var obj = new World().CreateObject("shape");
        // A property setter's parameter is named value, so this expects the exception to come from
        // the setter, through the callback.
        Assert.Throws<ArgumentOutOfRangeException>("value", () => obj.Add<SphereShape>(s => s.Radius = size));
        Assert.Throws<ArgumentOutOfRangeException>("value", () => obj.Add<CapsuleShape>(c => c.Height = size));
        Assert.Throws<ArgumentOutOfRangeException>("value", () => obj.Add<BoxShape>(b => b.Size = new Vector3(1, size, 1)));
    }
}
