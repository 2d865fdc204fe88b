using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// One dynamic GPU mesh per morph part: blended on the CPU from the object's skinned-mesh weights and
/// uploaded again only when a weight changed. Meshes of parts no longer drawn are freed after a while.
/// </summary>
internal sealed class MorphMeshes : IDisposable
{
    private const int FramesKeptUnused = 300;

    private readonly Dictionary<LookPart, Instance> instances = [];
    private readonly List<LookPart> unused = [];

    public Mesh For(LookPart part, SkinnedMesh? skin, int frame)
    {
        var source = part.Mesh!;
        if (!instances.TryGetValue(part, out var instance))
        {
            instance = new Instance(source);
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
            Raylib.UnloadMesh(instances[part].Mesh);
            instances.Remove(part);
        }
    }

    public void Dispose()
    {
        foreach (var instance in instances.Values)
        {
            Raylib.UnloadMesh(instance.Mesh);
        }

        instances.Clear();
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
