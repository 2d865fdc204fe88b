/*
 * Checks how a SkinnedMesh stores blend shape weights: a set value reads back unchanged, its
 * version counts real changes, and bad indices are handled differently by the setter and the
 * getter. The tests start from NewMesh, so no weights carry over between cases.
 */
using Forecourt.Engine.Animation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Animation;

public class SkinnedMeshTests
{
    private static SkinnedMesh NewMesh()
    {
        var world = new World();
        var mesh = world.CreateObject("tank").Add<SkinnedMesh>();
        world.Start();
        return mesh;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 37.5f)]
    [InlineData(4, 100f)]
    [InlineData(9, 150f)]
    [InlineData(63, -20f)]
    public void A_weight_reads_back_exactly_as_set_and_others_stay_zero(int index, float weight)
    {
        var mesh = NewMesh();
        mesh.SetBlendShapeWeight(index, weight);
        Assert.Equal(weight, mesh.GetBlendShapeWeight(index));
        Assert.Equal(weight, mesh.Weights[index]);
        Assert.True(mesh.BlendShapeCount > index);
        // The scan runs to MaxBlendShapes, past the index just set, so a write that spills into a
        // neighbouring slot would show.
        for (var i = 0; i < SkinnedMesh.MaxBlendShapes; i++)
        {
            if (i != index)
            {
                Assert.Equal(0f, mesh.GetBlendShapeWeight(i));
            }
        }
    }

    [Fact]
    public void The_version_rises_only_when_a_weight_changes_value()
    {
        var mesh = NewMesh();
        mesh.SetBlendShapeWeight(1, 40f);
        var version = mesh.Version;
        // Setting 40 again must leave the version alone, while 40.5 below raises it by exactly
        // one.
        mesh.SetBlendShapeWeight(1, 40f);
        Assert.Equal(version, mesh.Version);
        mesh.SetBlendShapeWeight(1, 40.5f);
        Assert.Equal(version + 1, mesh.Version);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(SkinnedMesh.MaxBlendShapes)]
    public void An_index_outside_the_shapes_is_a_mistake_but_reads_as_zero(int index)
    {
        var mesh = NewMesh();
        // Writing at -1 or at MaxBlendShapes, one past the last index, throws, but reading there
        // gives 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetBlendShapeWeight(index, 1f));
        Assert.Equal(0f, mesh.GetBlendShapeWeight(index));
    }
}
