using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public class ObjectPoolingTests
{
    private static (FixtureScene Scene, ObjectPooling Pool) NewPool(int size)
    {
        var scene = new FixtureScene();
        var pool = scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool
        {
            tag = "money",
            template = new Template("note", _ => { }) { Position = new Vector3(0, -10, 0) },
            size = size,
        }));
        scene.Start();
        return (scene, pool);
    }

    [Fact]
    public void The_pool_is_its_own_instance_and_fills_hidden_copies_on_its_first_frame()
    {
        var (scene, pool) = NewPool(3);
        Assert.Same(pool, ObjectPooling.Instance);
        Assert.Null(pool.poolDictionary);

        scene.Frames(1);
        var queue = pool.poolDictionary!["money"];
        Assert.Equal(3, queue.Count);
        Assert.All(queue, copy =>
        {
            Assert.False(copy.ActiveSelf);
            Assert.Null(copy.Parent);
            Assert.Equal(new Vector3(0, -10, 0), copy.Position);
        });
    }

    [Fact]
    public void Requests_go_round_the_ring_and_take_the_oldest_copy_even_while_it_is_shown()
    {
        var (scene, pool) = NewPool(3);
        scene.Frames(1);
        var copies = pool.poolDictionary!["money"].ToArray();

        var handedOut = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            handedOut.Add(pool.SpawnFromPool("money", new Vector3(i, 0, 0), Quaternion.Identity)!);
        }

        Assert.Equal([copies[0], copies[1], copies[2], copies[0]], handedOut);
        Assert.True(copies[0].ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), copies[0].Position);
        Assert.Equal([copies[1], copies[2], copies[0]], pool.poolDictionary["money"]);
    }

    [Fact]
    public void A_request_places_the_copy_at_the_given_pose()
    {
        var (scene, pool) = NewPool(1);
        scene.Frames(1);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var copy = pool.SpawnFromPool("money", new Vector3(4, 5, 6), rotation)!;

        Assert.Equal(new Vector3(4, 5, 6), copy.Position);
        Assert.Equal(rotation, copy.Rotation);
    }

    [Fact]
    public void A_tag_without_a_pool_warns_and_gives_none()
    {
        var (scene, pool) = NewPool(2);
        scene.Frames(1);

        Assert.Null(pool.SpawnFromPool("cars", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(["Pool with tag cars doesn`t exist"], scene.Warnings);
    }

    [Fact]
    public void A_pool_of_size_zero_warns_that_it_is_empty_and_gives_none()
    {
        var (scene, pool) = NewPool(0);
        scene.Frames(1);

        Assert.Null(pool.SpawnFromPool("money", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(["Pool with tag money is empty"], scene.Warnings);
    }

    [Fact]
    public void A_request_before_the_first_frame_fills_the_rings_first()
    {
        var (scene, pool) = NewPool(2);

        var copy = pool.SpawnFromPool("money", Vector3.One, Quaternion.Identity);

        Assert.NotNull(copy);
        Assert.True(copy.ActiveSelf);
        scene.Frames(1);
        Assert.Equal(2, pool.poolDictionary!["money"].Count);
        Assert.Equal(copy, pool.poolDictionary["money"].Last());
    }
}
