using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// One dynamic GPU mesh per morph part shown: blended on the CPU from the object's skinned-mesh weights
/// when drawn, and uploaded again only when a weight changed. The mesh of a part no longer shown goes
/// back to a spare list at once, for the next part with the same source (cars, canisters and barrels
/// come and go all game long). A source first shown gets a yard's worth of spares at once, so that
/// more cars on the road than ever before make no new meshes while the game runs. Blending goes
/// through one pair of buffers shared by all meshes.
/// </summary>
internal sealed class MorphMeshes : IDisposable
{
    // Late-game runs had up to 11 cars out at once, all of one body.
    private const int SparesAtFirstSight = 16;

    // Room from the start for the finished station's morph parts shown at once: 30 or so at the
    // stations and three a car (body, cabin, roof).
    private readonly Dictionary<LookPart, Instance> instances = new(128);
    private readonly Dictionary<MorphMesh, Stack<Instance>> spare = [];
    private Vector3[] positions = [];
    private Vector3[] normals = [];

    /// <summary>The part's mesh, blended to the skin's weights.</summary>
    public Mesh For(LookPart part, SkinnedMesh? skin, int frame)
    {
        var instance = Take(part, frame);
        instance.Update(skin, positions, normals);
        return instance.Mesh;
    }

    /// <summary>
    /// Keeps the mesh of a part shown but out of view this frame: meshes are made for the parts in the
    /// scene, not for those in view, so turning the camera makes none.
    /// </summary>
    public void Keep(LookPart part, int frame) => Take(part, frame);

    /// <summary>Call after the frame's looks are drawn: the meshes of parts not shown in it become spares.</summary>
    public void Sweep(int frame)
    {
        // Removing while walking a dictionary is allowed, and needs no list of the parts to remove.
        foreach (var (part, instance) in instances)
        {
            if (instance.LastFrame != frame)
            {
                instances.Remove(part);
                instance.Forget();
                SpareFor(part.Mesh!).Push(instance);
            }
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

    private Instance Take(LookPart part, int frame)
    {
        var source = part.Mesh!;
        if (source.VertexCount > positions.Length)
        {
            positions = new Vector3[source.VertexCount];
            normals = new Vector3[source.VertexCount];
        }

        if (!instances.TryGetValue(part, out var instance))
        {
            instance = SpareFor(source).TryPop(out var reused) ? reused : new Instance(source, positions, normals);
            instances[part] = instance;
        }

        instance.LastFrame = frame;
        return instance;
    }

    private Stack<Instance> SpareFor(MorphMesh source)
    {
        if (!spare.TryGetValue(source, out var stack))
        {
            // Made when the source is first shown, with room for those spares and as many in use.
            stack = new Stack<Instance>(2 * SparesAtFirstSight);
            for (var i = 0; i < SparesAtFirstSight; i++)
            {
                stack.Push(new Instance(source, positions, normals));
            }

            spare[source] = stack;
        }

        return stack;
    }

    private sealed class Instance
    {
        private readonly MorphMesh source;
        private readonly float[] weights;
        private readonly float[] uploaded;

        /// <summary>Uploads the base shape, which all-zero weights give; the blend buffers hold at least the source's vertices.</summary>
        public Instance(MorphMesh source, Vector3[] positions, Vector3[] normals)
        {
            this.source = source;
            weights = new float[source.ShapeCount];
            uploaded = new float[source.ShapeCount];
            var count = source.VertexCount;
            var blended = positions.AsSpan(0, count);
            source.Blend([], blended);
            source.ComputeNormals(blended, normals.AsSpan(0, count));
            var mesh = new Mesh(count, source.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            var vertices = mesh.VerticesAs<Vector3>();
            var meshNormals = mesh.NormalsAs<Vector3>();
            for (var i = 0; i < count; i++)
            {
                vertices[i] = positions[i];
                meshNormals[i] = Vector3.Normalize(normals[i]);
            }

            // The source's triangles already face outward: copied as they are.
            var indices = source.Indices;
            var meshIndices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i++)
            {
                meshIndices[i] = (ushort)indices[i];
            }

            Raylib.UploadMesh(ref mesh, true);
            Mesh = mesh;
        }

        public Mesh Mesh { get; }

        public int LastFrame { get; set; }

        /// <summary>Its next part may have any weights: the next update uploads whatever they are.</summary>
        public void Forget() => uploaded.AsSpan().Fill(float.NaN);

        public void Update(SkinnedMesh? skin, Vector3[] positions, Vector3[] normals)
        {
            var changed = false;
            for (var i = 0; i < weights.Length; i++)
            {
                weights[i] = skin?.GetBlendShapeWeight(i) ?? 0f;
                changed |= weights[i] != uploaded[i];
            }

            if (!changed)
            {
                return;
            }

            weights.AsSpan().CopyTo(uploaded);
            var count = source.VertexCount;
            var blended = positions.AsSpan(0, count);
            var blendedNormals = normals.AsSpan(0, count);
            source.Blend(weights, blended);
            source.ComputeNormals(blended, blendedNormals);
            Raylib.UpdateMeshBuffer<Vector3>(Mesh, 0, blended, 0);
            Raylib.UpdateMeshBuffer<Vector3>(Mesh, 2, blendedNormals, 0);
        }
    }
}
