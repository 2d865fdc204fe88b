using System.Numerics;
using System.Runtime.InteropServices;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// Looks that have stood unchanged for a while (buildings, fences, trees, parked machines) drawn as a
/// few merged meshes per square of the yard instead of one draw per part: the software renderer spends
/// about 9 us of processor time on every draw. A look leaves its square's mesh in the frame it moves,
/// changes a part or goes out of the scene, and the square is merged again without it.
/// </summary>
internal sealed class StaticBatches(PartMeshes parts) : IDisposable
{
    /// <summary>Two seconds unchanged: things that change every second or so never join, so squares are seldom merged again.</summary>
    public const int FramesToJoin = 120;

    /// <summary>Small enough that a square in view is mostly in view: a merged mesh is drawn whole, every vertex shaded.</summary>
    private const float SquareSize = 8f;

    // Room from the start for the finished station's 420 or so looks and those gone in the last ten seconds.
    private const int LookRoom = 1024;

    // The finished station uses 65 to 68 squares; room for 128 is made with the renderer, so a square first used late in play makes nothing.
    private const int SquareRoom = 128;

    private readonly Dictionary<Look, Watch> watched = new(LookRoom);
    private readonly MemberChains members = new(LookRoom);
    private readonly Dictionary<(int X, int Z), Square> byPlace = new(SquareRoom);
    private readonly List<Square> squares = new(SquareRoom);
    private readonly Stack<Square> unusedSquares = MakeSquares(SquareRoom);
    private readonly MergedMesh merged = new();

    /// <summary>Merged meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Whether the look is drawn by its square's merged mesh this frame; call for every look shown, before <see cref="Draw"/>.</summary>
    public bool Takes(Look look, int frame)
    {
        ref var watch = ref CollectionsMarshal.GetValueRefOrAddDefault(watched, look, out var known);
        var pose = look.Object.PoseVersion;
        var signature = Signature(look);
        if (!known || watch.PoseVersion != pose || watch.Signature != signature)
        {
            watch.PoseVersion = pose;
            watch.Signature = signature;
            watch.StillSince = frame;
            watch.Square?.Leave(members, watch.Slot);
            watch.Square = null;
        }

        watch.SeenFrame = frame;
        if (watch.Square is { } square)
        {
            square.Seen++;
            return true;
        }

        if (frame - watch.StillSince < FramesToJoin || !Mergeable(look))
        {
            return false;
        }

        watch.Square = SquareAt(look.Object.Position);
        watch.Slot = watch.Square.Join(members, look);
        watch.Square.Seen++;
        return true;
    }

    /// <summary>Drops looks no longer shown, merges changed squares again and draws those in view.</summary>
    public void Draw(in ViewCamera view, LitShader shader, int frame)
    {
        Drawn = 0;
        shader.SetColor(Color.White);
        foreach (var square in squares)
        {
            if (square.Seen != square.Count)
            {
                DropUnseen(square, frame);
            }

            square.Seen = 0;
            if (square.Changed)
            {
                square.Merge(members, merged, parts);
            }

            if (square.Meshes.Count == 0 || !view.MaySee(square.Centre, square.Radius))
            {
                continue;
            }

            foreach (var mesh in square.Meshes)
            {
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
                Drawn++;
            }
        }

        if (frame % 600 == 0)
        {
            ForgetGone(frame);
        }
    }

    public void Dispose()
    {
        foreach (var square in squares)
        {
            square.Unload();
        }
    }

    /// <summary>Primitive parts only, each opaque or not drawn at all; see-through parts are sorted and drawn last, one by one.</summary>
    private static bool Mergeable(Look look)
    {
        if (look.Billboard || look.Rig is not null || look.DisplayOffset != Vector3.Zero)
        {
            return false;
        }

        foreach (var part in look.Parts)
        {
            if (part.Shape == PartShape.Morph || (part.Visible && part.Color.A is > 0 and < 255))
            {
                return false;
            }
        }

        return true;
    }

    private static int Signature(Look look)
    {
        var hash = new HashCode();
        hash.Add(look.Billboard);
        foreach (var part in look.Parts)
        {
            hash.Add(part.Shape);
            hash.Add(part.Offset);
            hash.Add(part.Rotation);
            hash.Add(part.Size);
            hash.Add(part.Color);
            hash.Add(part.Visible);
            hash.Add(part.InnerRatio);
        }

        return hash.ToHashCode();
    }

    private static Stack<Square> MakeSquares(int count)
    {
        var made = new Stack<Square>(count);
        for (var i = 0; i < count; i++)
        {
            made.Push(new Square());
        }

        return made;
    }

    private Square SquareAt(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / SquareSize), (int)MathF.Floor(position.Z / SquareSize));
        if (!byPlace.TryGetValue(key, out var square))
        {
            square = unusedSquares.TryPop(out var made) ? made : new Square();
            byPlace[key] = square;
            squares.Add(square);
        }

        return square;
    }

    private void DropUnseen(Square square, int frame)
    {
        for (var slot = square.First; slot >= 0;)
        {
            var next = members.Next(slot);
            ref var watch = ref CollectionsMarshal.GetValueRefOrNullRef(watched, members.LookAt(slot));
            if (watch.SeenFrame != frame)
            {
                watch.Square = null;
                square.Leave(members, slot);
            }

            slot = next;
        }
    }

    private void ForgetGone(int frame)
    {
        // Removing while walking a dictionary is allowed, and needs no list of the looks to remove.
        foreach (var (look, watch) in watched)
        {
            if (frame - watch.SeenFrame > 600)
            {
                watched.Remove(look);
            }
        }
    }

    private struct Watch
    {
        public int PoseVersion;
        public int Signature;
        public int StillSince;
        public int SeenFrame;
        public Square? Square;

        /// <summary>The look's slot in its square's chain of members.</summary>
        public int Slot;
    }

    private sealed class Square
    {
        private MemberChains.Chain members = new();

        // A square's parts rarely pass a mesh's 65,535 vertices.
        public List<Mesh> Meshes { get; } = new(2);

        public int Count => members.Count;

        public int First => members.First;

        public bool Changed { get; private set; }

        /// <summary>Members met in this frame's walk over the shown looks.</summary>
        public int Seen { get; set; }

        public Vector3 Centre { get; private set; }

        public float Radius { get; private set; }

        public int Join(MemberChains chains, Look look)
        {
            Changed = true;
            return chains.Append(ref members, look);
        }

        public void Leave(MemberChains chains, int slot)
        {
            chains.Remove(ref members, slot);
            Changed = true;
        }

        public void Merge(MemberChains chains, MergedMesh merged, PartMeshes parts)
        {
            Unload();
            Changed = false;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var slot = members.First; slot >= 0; slot = chains.Next(slot))
            {
                var look = chains.LookAt(slot);
                var obj = look.Object;
                var scale = obj.LossyScale;
                var reach = look.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                min = Vector3.Min(min, obj.Position - new Vector3(reach));
                max = Vector3.Max(max, obj.Position + new Vector3(reach));
                var objectWorld = EngineSpace.Pose(obj.Position, obj.Rotation, scale);
                foreach (var part in look.Parts)
                {
                    if (!part.Visible || part.Color.A == 0)
                    {
                        continue;
                    }

                    var mesh = parts.For(part, out var local);
                    merged.Add(mesh, local * objectWorld, part.Color, Meshes);
                }
            }

            merged.Flush(Meshes);
            Centre = (min + max) * 0.5f;
            Radius = members.Count == 0 ? 0f : Vector3.Distance(min, max) * 0.5f;
        }

        public void Unload()
        {
            foreach (var mesh in Meshes)
            {
                Raylib.UnloadMesh(mesh);
            }

            Meshes.Clear();
        }
    }
}
