/*
 * Checks that an object's world pose is computed through its parent and that reparenting changes
 * the local values, not the world pose. It also checks that a parent loop is refused. Poses go
 * through AssertNear, which compares by distance, since rotation leaves small float errors that
 * exact equality would reject.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Scenes;

public class PoseTests
{
    [Fact]
    public void World_pose_derives_from_the_parent_chain_and_reparenting_keeps_it()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = VectorMath.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child");
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to (2,
        // 0, 0), then moved by (10, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.Forward);

        child.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.Forward);
        // With no parent left to supply the factor 2, the child's own scale has to take it over.
        AssertNear(new Vector3(2, 2, 2), child.LocalScale);

        child.Position = new Vector3(5, 5, 5);
        child.SetParent(parent);
        AssertNear(new Vector3(5, 5, 5), child.Position);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = a.CreateChild("b");
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
