/*
 * Checks the two ways the pool hands out objects. SpawnFromPool serves a tag from a ring of fixed
 * size and takes the oldest copy even if it is in use. Take serves a template, reuses only hidden
 * copies that the template can renew, and makes a new one when none is free; MakeReady fills that
 * stock ahead of time. The rings are filled on the pool's first frame or by an earlier request, so
 * most tests run one frame first.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Core;

/// <summary>
/// The pool is reached through a static instance, and tests of one collection do not run in
/// parallel with each other, so they cannot replace it under one another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ObjectPoolingTests
{
    /// <summary>
    /// Returns after Start but before any frame, so the rings are not filled yet and a test can
    /// look at that state too.
    /// </summary>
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
        // Taken before any request, this array keeps the original ring order for comparison.
        var copies = pool.poolDictionary!["money"].ToArray();

        var handedOut = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            handedOut.Add(pool.SpawnFromPool("money", new Vector3(i, 0, 0), Quaternion.Identity)!);
        }

        // Each copy served goes to the back, so the fourth request wraps round to the first copy,
        // moves it to x = 3 although it is still shown, and leaves the ring as 1, 2, 0.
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
        // The text is compared character for character, including the backtick.
        Assert.Equal(["Pool with tag cars doesn`t exist"], scene.Warnings);
    }

    [Fact]
    public void A_pool_of_size_zero_warns_that_it_is_empty_and_gives_none()
    {
        var (scene, pool) = NewPool(0);
        scene.Frames(1);

        // The tag exists but its ring holds nothing, so the warning differs from the one for an
        // unknown tag.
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
        // The first frame must not fill the ring a second time: it still holds 2 copies, with the
        // one already handed out at the back.
        Assert.Equal(2, pool.poolDictionary!["money"].Count);
        Assert.Equal(copy, pool.poolDictionary["money"].Last());
    }

    [Fact]
    public void Take_hands_out_hidden_copies_renewed_while_still_hidden_and_grows_when_every_copy_is_in_use()
    {
        var (scene, pool) = NewPool(0);
        var renewed = new List<(SceneObject Copy, bool WasShown)>();
        // Records whether the copy was shown at the moment of renewal, which proves the order of
        // renewing and showing.
        var template = new Template("canister", _ => { }) { Renew = copy => renewed.Add((copy, copy.ActiveSelf)) };
        scene.Frames(1);

        var first = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        var second = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        // Copies made new are not renewed; only reused ones are.
        Assert.Empty(renewed);

        // Hidden in the opposite order to their taking, so the next take shows that the order of
        // taking decides, not the order of hiding.
        second.SetActive(false);
        first.SetActive(false);
        var again = pool.Take(template, new Vector3(1, 2, 3), Quaternion.Identity);

        // The copy taken least recently among the hidden ones, placed, renewed before it shows.
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), again.Position);
        Assert.Equal([(first, false)], renewed);
        Assert.Same(second, pool.Take(template, Vector3.Zero, Quaternion.Identity));
        // Both earlier copies are shown again, so a third has to be made.
        var third = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void Make_ready_makes_a_templates_ready_copies_hidden_once_and_takes_hand_them_out_before_making_more()
    {
        var (scene, pool) = NewPool(0);
        var template = new Template("canister", root => root.Add<PhysicalBody>()) { Renew = _ => { }, Ready = 3 };
        scene.Frames(1);

        ObjectPooling.MakeReady(scene.World, template);
        // The second call adds nothing: there are 3 copies, not 6.
        ObjectPooling.MakeReady(scene.World, template);
        var ready = Copies(scene);
        Assert.Equal(3, ready.Length);
        Assert.All(ready, copy => Assert.False(copy.ActiveSelf));

        var taken = Enumerable.Range(0, 3).Select(_ => pool.Take(template, Vector3.Zero, Quaternion.Identity)).ToArray();
        // The ready copies come out in the order they were made in the world, with none made in
        // between.
        Assert.Equal(ready, taken);
        Assert.All(taken, copy => Assert.True(copy.ActiveSelf));
        // The stock of 3 is used up, so this take makes the fourth copy.
        var fourth = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.DoesNotContain(fourth, ready);
        Assert.Equal(4, Copies(scene).Length);
        scene.Frames(2);

        // Finds copies by the template's name among the world's objects, hidden ones included.
        static SceneObject[] Copies(FixtureScene scene) => scene.World.Objects.Where(o => o.Name == "canister").ToArray();
    }

    [Fact]
    public void Take_never_hands_out_a_destroyed_copy_and_a_template_without_renew_always_gets_a_new_one()
    {
        var (scene, pool) = NewPool(0);
        var renewable = new Template("canister", _ => { }) { Renew = _ => { } };
        var plain = new Template("gear", _ => { });
        scene.Frames(1);

        var destroyed = pool.Take(renewable, Vector3.Zero, Quaternion.Identity);
        // Hidden first, so that only its destruction keeps it from being reused.
        destroyed.SetActive(false);
        destroyed.Destroy();
        scene.Frames(1);
        var plainCopy = pool.Take(plain, Vector3.Zero, Quaternion.Identity);
        // Hidden and intact, yet not reused, because its template has no way to renew it.
        plainCopy.SetActive(false);

        Assert.NotSame(destroyed, pool.Take(renewable, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(plainCopy, pool.Take(plain, Vector3.Zero, Quaternion.Identity));
    }
}
