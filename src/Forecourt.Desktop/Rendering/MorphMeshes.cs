using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// One dynamic GPU mesh per morph part: blended on the CPU from the object's skinned-mesh weights and
/// uploaded again only when a weight changed. The mesh of a part no longer drawn goes back to a spare
/// list after a while, for the next part with the same source (canisters and barrels come and go all
/// game long), so a new part costs no new buffers once the first ones are made.
/// </summary>
internal sealed class MorphMeshes : IDisposable
{
    private const int FramesKeptUnused = 300;

    private readonly Dictionary<LookPart, Instance> instances = [];
    private readonly List<LookPart> unused = [];
    private readonly Dictionary<MorphMesh, Stack<Instance>> spare = [];

    public Mesh For(LookPart part, SkinnedMesh? skin, int frame)
    {
        var source = part.Mesh!;
        if (!instances.TryGetValue(part, out var instance))
        {
            instance = spare.TryGetValue(source, out var stack) && stack.TryPop(out var reused) ? reused : new Instance(source);
            instances[part] = instance;
        }

        instance.LastFrame = frame;
        instance.Update(skin);
        return instance.Mesh;
    }

    public void Sweep(int frame)
    {
        if (frame % 60 != 0)
        {
            return;
        }

        unused.Clear();
        foreach (var (part, instance) in instances)
        {
            if (frame - instance.LastFrame > FramesKeptUnused)
            {
                unused.Add(part);
            }
        }

        foreach (var part in unused)
        {
            var instance = instances[part];
            instances.Remove(part);
            if (!spare.TryGetValue(part.Mesh!, out var stack))
            {
                stack = new Stack<Instance>();
                spare[part.Mesh!] = stack;
            }

            instance.Forget();
            stack.Push(instance);
        }
    }

    public void Dispose()
    {
        foreach (var instance in instances.Values)
        {
            Raylib.UnloadMesh(instance.Mesh);
        }

        foreach (var stack in spare.Values)
        {
            foreach (var instance in stack)
            {
                Raylib.UnloadMesh(instance.Mesh);
            }
        }

        instances.Clear();
        spare.Clear();
    }

    private sealed class Instance
    {
        private readonly MorphMesh source;
        private readonly Vector3[] positions;
        private readonly Vector3[] normals;
        private readonly float[] weights;
        private readonly float[] uploaded;

        public Instance(MorphMesh source)
        {
            this.source = source;
            positions = new Vector3[source.VertexCount];
            normals = new Vector3[source.VertexCount];
            weights = new float[source.ShapeCount];
            uploaded = new float[source.ShapeCount];
            var builder = new MeshBuilder();
            source.Blend([], positions);
            source.ComputeNormals(positions, normals);
            for (var i = 0; i < positions.Length; i++)
            {
                builder.Vertex(positions[i], normals[i]);
            }

            var indices = source.Indices;
            for (var t = 0; t < indices.Length; t += 3)
            {
                builder.Triangle(indices[t], indices[t + 1], indices[t + 2], Vector3.Cross(positions[indices[t + 1]] - positions[indices[t]], positions[indices[t + 2]] - positions[indices[t]]));
            }

            Mesh = builder.Upload(dynamic: true);
        }

        public Mesh Mesh { get; }

        public int LastFrame { get; set; }

        /// <summary>Its next part may have any weights: the next update uploads whatever they are.</summary>
        public void Forget() => uploaded.AsSpan().Fill(float.NaN);

        public void Update(SkinnedMesh? skin)
        {
            var changed = false;
            for (var i = 0; i < weights.Length; i++)
            {
                weights[i] = skin?.GetBlendShapeWeight(i) ?? 0f;
                changed |= weights[i] != uploaded[i];
            }

            // The buffers were uploaded with the base shape, which all-zero weights give.
            if (!changed)
            {
                return;
            }

            weights.AsSpan().CopyTo(uploaded);
            source.Blend(weights, positions);
            source.ComputeNormals(positions, normals);
            Raylib.UpdateMeshBuffer<Vector3>(Mesh, 0, positions, 0);
            Raylib.UpdateMeshBuffer<Vector3>(Mesh, 2, normals, 0);
        }
    }
}
