using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Core;

/// <summary>
/// The scene's pool: copies of a few templates made once and handed out again and again from a ring
/// per tag. A request takes the copy handed out longest ago, in use or not, and puts it straight back
/// at the end of the ring. Things made as the game runs (canisters) come from rings of their own that
/// start with the copies their template declares ready (see <see cref="MakeReady"/>) and grow by a copy
/// whenever every copy is in use (see <see cref="Take"/>).
/// </summary>
public sealed class ObjectPooling : Component
{
    /// <summary>One ring: the tag callers ask for, the template it copies and how many copies it keeps.</summary>
    public sealed class Pool
    {
        public string tag = string.Empty;

        public Template? template;

        public int size = 1;
    }

    public static ObjectPooling? Instance;

    public List<Pool> pools = [];

    public Dictionary<string, Queue<SceneObject>>? poolDictionary;

    private readonly Dictionary<Template, Queue<SceneObject>> madeInPlay = [];

    /// <summary>Hands out the oldest copy of the tag's ring at the given pose, or none when no such pool exists.</summary>
    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        // Nothing asks before the first frame in the scene; a caller that does still gets a filled ring.
        if (poolDictionary is null)
        {
            Fill();
        }

        if (!poolDictionary!.TryGetValue(tag, out var queue))
        {
            World.Log.Warning("Pool with tag " + tag + " doesn`t exist");
            return null;
        }

        if (queue.Count == 0)
        {
            World.Log.Warning("Pool with tag " + tag + " is empty");
            return null;
        }

        return HandOut(queue, queue.Dequeue(), position, rotation);
    }

    /// <summary>
    /// Hands out the copy taken least recently among those not in use (hidden), the others keeping their
    /// places in the ring; only when every copy is in use, the oldest one as <see cref="SpawnFromPool"/> does.
    /// For callers that count their copies in use: taking one back would count it twice.
    /// </summary>
    public SceneObject? SpawnFreeFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (poolDictionary is null || !poolDictionary.TryGetValue(tag, out var queue))
        {
            return SpawnFromPool(tag, position, rotation);
        }

        return TakeHidden(queue) is { } free ? HandOut(queue, free, position, rotation) : SpawnFromPool(tag, position, rotation);
    }

    /// <summary>
    /// A copy of the template at the given pose, for things that hide when their life ends: the hidden
    /// copy taken least recently, renewed by the template to a fresh copy's state, or a new copy when
    /// every copy is in use. A template without a renew step always gets a new copy.
    /// </summary>
    public SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        if (template.Renew is not { } renew)
        {
            return World.Instantiate(template, position, rotation);
        }

        var queue = RingOf(template);
        var free = TakeHidden(queue);
        if (free is null)
        {
            free = World.Instantiate(template, position, rotation);
        }
        else
        {
            free.Position = position;
            free.Rotation = rotation;
            renew(free);
            free.SetActive(true);
        }

        queue.Enqueue(free);
        return free;
    }

    /// <summary>
    /// <see cref="Take"/> from the scene's pool when this world has one, else a new copy (scenes built
    /// without a pool, as small test scenes are).
    /// </summary>
    public static SceneObject TakeOrMake(World world, Template template, Vector3 position, Quaternion rotation) =>
        Instance is { } pool && pool.World == world ? pool.Take(template, position, rotation) : world.Instantiate(template, position, rotation);

    /// <summary>
    /// Makes the template's <see cref="Template.Ready"/> copies ahead, hidden, in this world's pool, for
    /// its users to call as they start (so while the scene loads); a ring that has them already gets none.
    /// </summary>
    public static void MakeReady(World world, Template template)
    {
        if (Instance is { } pool && pool.World == world && template.Renew is not null)
        {
            pool.Fill(pool.RingOf(template), template, template.Ready);
        }
    }

    protected override void OnCreate() => Instance = this;

    private Queue<SceneObject> RingOf(Template template)
    {
        if (!madeInPlay.TryGetValue(template, out var queue))
        {
            queue = new Queue<SceneObject>(template.Ready);
            madeInPlay[template] = queue;
        }

        return queue;
    }

    // Each hidden copy with a body gets a library body waiting for it: a hidden copy gives its own back.
    private void Fill(Queue<SceneObject> queue, Template template, int size)
    {
        var bodies = 0;
        while (queue.Count < size)
        {
            var copy = World.Instantiate(template);
            copy.SetActive(false);
            queue.Enqueue(copy);
            bodies += copy.Get<PhysicalBody>() is null ? 0 : 1;
        }

        World.Physics.ReserveBodies(bodies);
    }

    // Takes the hidden copy handed out longest ago off the queue, the others keeping their order; copies
    // that left the scene are dropped.
    private static SceneObject? TakeHidden(Queue<SceneObject> queue)
    {
        SceneObject? free = null;
        for (var i = queue.Count; i > 0; i--)
        {
            var copy = queue.Dequeue();
            if (copy.IsGone)
            {
                continue;
            }

            if (free is null && !copy.ActiveSelf)
            {
                free = copy;
                continue;
            }

            queue.Enqueue(copy);
        }

        return free;
    }

    private static SceneObject HandOut(Queue<SceneObject> queue, SceneObject copy, Vector3 position, Quaternion rotation)
    {
        copy.SetActive(true);
        copy.Position = position;
        copy.Rotation = rotation;
        queue.Enqueue(copy);
        return copy;
    }

    protected override void OnFirstFrame()
    {
        if (poolDictionary is null)
        {
            Fill();
        }
    }

    private void Fill()
    {
        poolDictionary = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        foreach (var pool in pools)
        {
            var queue = new Queue<SceneObject>(Math.Max(pool.size, 0));
            if (pool.template is not null)
            {
                Fill(queue, pool.template, pool.size);
            }

            poolDictionary[pool.tag] = queue;
        }
    }
}
