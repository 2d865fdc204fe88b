/*
 * Draws one frame of the scene through a single shared shader, with Draw as the entry point. Looks
 * that StaticBatches does not take go through DrawLook and DrawParts, which submit opaque parts at
 * once and put see-through ones on a list. Batches, ropes and silhouettes follow while depth is
 * still written; shadows, floor sprites, particles and the listed parts come after, tested against
 * that depth but not writing it. The two lists and DrawnParts start afresh each frame. Morph
 * meshes are stamped with the frame number as looks are visited, and the sweep at the end relies
 * on those stamps.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// Draws the looks of the scene in 3D: opaque parts (those of looks that stand still merged per square
/// of the yard), then soft shadows and floor sprites, then see-through parts. Meshes are shared and
/// uploaded once; per frame only matrices and colours change.
/// </summary>
internal sealed class LookRenderer : IDisposable
{
    /// <summary>
    /// Alpha 110 is the strength at ground level; DrawShadow scales it down with height.
    /// </summary>
    private static readonly Color ShadowColor = new(0, 0, 0, 110);
    private static readonly Rgba RopeColor = new(38, 41, 48);
    private static readonly Color SilhouetteColor = new(30, 90, 170, 150);
    private const float RopeThickness = 0.07f;

    private readonly PartMeshes partMeshes = new();
    private readonly StaticBatches batches;
    private readonly MorphMeshes morphs = new();
    /// <summary>
    /// Filled by the Shown pass and drained at the end of Draw. The meshes are held across the
    /// whole frame, so none may be released or reused before then.
    /// </summary>
    private readonly List<(LookPart Part, Matrix4x4 World, Mesh Mesh)> seeThrough = [];
    private readonly List<Look> seenThroughLooks = [];
    private readonly LitShader shader;

    public LookRenderer(LitShader shader)
    {
        this.shader = shader;
        // The batches take their meshes from the same PartMeshes as the single draws, so a shape
        // is not uploaded separately for each.
        batches = new StaticBatches(partMeshes);
    }

    private PrimitiveMeshes Meshes => partMeshes.Primitives;

    /// <summary>Parts drawn in the last frame, for the frame statistics.</summary>
    public int DrawnParts { get; private set; }

    public void Draw(SceneScan scan, in ViewCamera view, int frame)
    {
        DrawnParts = 0;
        seeThrough.Clear();
        seenThroughLooks.Clear();
        shader.SetLit(true);
        var looks = scan.Looks;
        for (var i = 0; i < looks.Count; i++)
        {
            // A look taken here is left to the batches' own draw below; drawing it here too would
            // double it.
            if (!batches.Takes(looks[i], frame))
            {
                DrawLook(looks[i], view, frame);
            }
        }

        batches.Draw(view, shader, frame);
        DrawnParts += batches.Drawn;

        var ropes = scan.Ropes;
        for (var i = 0; i < ropes.Count; i++)
        {
            DrawRope(ropes[i], view);
        }

        // Must follow the opaque draws: the silhouettes ignore depth and would otherwise be
        // painted over by whatever came later.
        DrawSilhouettes(view, frame);

        shader.SetLit(false);
        Rlgl.DrawRenderBatchActive();
        // With depth writes off, overlapping shadows, sprites and see-through parts blend instead
        // of cutting holes in each other, while opaque parts in front still hide them.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < looks.Count; i++)
        {
            DrawShadow(looks[i], view);
        }

        var sprites = scan.FloorSprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            DrawFloorSprite(sprites[i], view);
        }

        ParticleRenderer.Draw(scan, view);
        shader.SetLit(true);
        for (var i = 0; i < seeThrough.Count; i++)
        {
            var (part, world, mesh) = seeThrough[i];
            Submit(mesh, part.Color, world);
        }

        // Anything still batched has to go out before depth writes come back, or it would be drawn
        // under the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Last, because the see-through list may hold morph meshes that the sweep could hand on to
        // other parts.
        morphs.Sweep(frame);
    }

    public void Dispose()
    {
        // The shader was passed in, so it is not disposed here.
        batches.Dispose();
        partMeshes.Dispose();
        morphs.Dispose();
    }

    private void DrawLook(Look look, in ViewCamera view, int frame)
    {
        var obj = look.Object;
        var position = obj.Position + look.DisplayOffset;
        var scale = obj.LossyScale;
        // The largest axis scale, sign ignored, keeps the sphere big enough for stretched or
        // mirrored objects: radius 0.5 at scale (1, -3, 2) reaches 1.5.
        var reach = look.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (!view.MaySee(position, reach))
        {
            // Without this stamp the sweep would turn the meshes of an off-screen look into
            // spares, to be blended and uploaded again once it is back in view.
            KeepMorphs(look, frame);
            return;
        }

        // Posed before its parts are drawn, since DrawParts reads the joint matrices; the
        // silhouette passes reuse this pose.
        look.Rig?.Animate(obj.World.Clock.Time, position);
        DrawParts(look, view, frame, PartPass.Shown);
        if (look.SeenThrough)
        {
            seenThroughLooks.Add(look);
        }
    }

    /// <summary>
    /// Looks that must not be lost behind others: first their silhouette over everything, then the look
    /// again, which wins wherever it is in sight since it lies at the very depth it was drawn at.
    /// </summary>
    private void DrawSilhouettes(in ViewCamera view, int frame)
    {
        if (seenThroughLooks.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        shader.SetLit(false);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < seenThroughLooks.Count; i++)
        {
            DrawParts(seenThroughLooks[i], view, frame, PartPass.Silhouette);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        shader.SetLit(true);
        for (var i = 0; i < seenThroughLooks.Count; i++)
        {
            DrawParts(seenThroughLooks[i], view, frame, PartPass.Again);
        }
    }

    private void DrawParts(Look look, in ViewCamera view, int frame, PartPass pass)
    {
        var obj = look.Object;
        var rotation = look.Billboard ? view.Facing : obj.Rotation;
        var objectWorld = EngineSpace.Pose(obj.Position + look.DisplayOffset, rotation, obj.LossyScale);
        var rig = look.Rig;
        var parts = look.Parts;
        SkinnedMesh? skin = null;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // Fully transparent parts are skipped in each pass, so the alpha tests below only
            // separate 1 to 254 from 255.
            if (!part.Visible || part.Color.A == 0)
            {
                continue;
            }

            Mesh mesh;
            Matrix4x4 local;
            if (part.Shape == PartShape.Morph)
            {
                skin ??= obj.Get<SkinnedMesh>();
                mesh = morphs.For(part, skin, frame);
                local = part.LocalMatrix;
            }
            else
            {
                mesh = partMeshes.For(part, out local);
            }

            // Matrices apply left to right: the part's own placement, then its joint, then the
            // object. A negative Joint means the part follows the object alone.
            var world = rig is not null && part.Joint >= 0 ? local * rig.MatrixOf(part.Joint) * objectWorld : local * objectWorld;
            switch (pass)
            {
                case PartPass.Silhouette:
                    Submit(mesh, SilhouetteColor, world);
                    break;
                // Postponed until the opaque scene is complete, so there is something behind it to
                // blend with.
                case PartPass.Shown when part.Color.A < 255:
                    seeThrough.Add((part, world, mesh));
                    break;
                // Already on the see-through list from the Shown pass; drawing it here would blend
                // it twice.
                case PartPass.Again when part.Color.A < 255:
                    break;
                default:
                    Submit(mesh, part.Color, world);
                    break;
            }
        }
    }

    private void KeepMorphs(Look look, int frame)
    {
        var parts = look.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            // The same visibility test as in DrawParts, so a hidden part gives up its mesh whether
            // or not its look is in view.
            if (part.Shape == PartShape.Morph && part.Visible && part.Color.A != 0)
            {
                morphs.Keep(part, frame);
            }
        }
    }

    /// <summary>A rope as a chain of thin cylinders, one per link of its display chain.</summary>
    private void DrawRope(Rope rope, in ViewCamera view)
    {
        var points = rope.Points;
        // One sphere around the first point, of the rest length plus 1, stands for the whole rope
        // in the view test.
        if (points.Length < 2 || !view.MaySee(points[0], rope.RestLength + 1f))
        {
            return;
        }

        var cylinder = Meshes.Get(PartShape.Cylinder);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var along = b - a;
            var length = along.Length();
            // Points that nearly coincide give no usable direction, and dividing by their distance
            // could produce NaN.
            if (length < 1e-5f)
            {
                continue;
            }

            var turn = UpTo(along / length);
            // Each link is centred between its points and made 0.035 longer than the gap, so
            // neighbours overlap at bends.
            var world = Matrix4x4.CreateScale(RopeThickness, length + RopeThickness * 0.5f, RopeThickness) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
            Submit(cylinder, RopeColor, world);
        }
    }

    /// <summary>The rotation that turns +Y onto a unit direction.</summary>
    private static Quaternion UpTo(Vector3 direction)
    {
        var cos = direction.Y;
        // Near straight down the axis below shrinks to zero and the quaternion cannot be
        // normalised, so a half turn about X is used.
        if (cos < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // The cross product of +Y and the direction, with 1 + cos as w, normalises to the
        // half-angle rotation. Direction (1, 0, 0) gives (0, 0, -1, 1), a quarter turn about Z
        // that takes +Y to +X.
        var axis = new Vector3(direction.Z, 0, -direction.X);
        var q = new Quaternion(axis, 1f + cos);
        return Quaternion.Normalize(q);
    }

    private void DrawShadow(Look look, in ViewCamera view)
    {
        if (!look.BlobShadow)
        {
            return;
        }

        var obj = look.Object;
        var position = obj.Position;
        var scale = obj.LossyScale;
        var diameter = 2f * look.ShadowRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // The disc lies at a fixed height whatever the object's own, just above the 0.03 lift of
        // floor sprites.
        var ground = new Vector3(position.X, 0.04f, position.Z);
        if (!view.MaySee(ground, diameter))
        {
            return;
        }

        // The shadow shrinks and fades as its object rises, as a soft sun shadow would.
        var lift = Math.Clamp(position.Y / 6f, 0f, 0.7f);
        // At height 3 lift is 0.5, so the disc has 0.8 of its diameter and alpha 55. From 4.2 up
        // lift stays at 0.7, and below zero it stays at 0.
        var world = Matrix4x4.CreateScale(diameter * (1f - lift * 0.4f), 1f, diameter * (1f - lift * 0.4f)) * Matrix4x4.CreateTranslation(ground);
        var color = ShadowColor with { A = (byte)(ShadowColor.A * (1f - lift)) };
        shader.SetColor(color);
        Raylib.DrawMesh(Meshes.ShadowDisc, shader.Material, EngineSpace.ToRaylib(world));
        DrawnParts++;
    }

    private void DrawFloorSprite(ColoredSprite sprite, in ViewCamera view)
    {
        var obj = sprite.Object;
        var position = obj.Position;
        if (sprite.Color.A == 0 || !view.MaySee(position, sprite.Size))
        {
            return;
        }

        var mesh = sprite.Sprite == "ring" ? Meshes.Get(PartShape.Ring) : Meshes.Get(PartShape.Disc);
        // The 0.03 lift comes before the pose, so it follows the sprite's own up direction. The
        // object's scale is left out: Size alone sets the extent.
        var world = Matrix4x4.CreateScale(sprite.Size, 1f, sprite.Size) * Matrix4x4.CreateTranslation(0, 0.03f, 0) * EngineSpace.Pose(position, obj.Rotation, Vector3.One);
        Submit(mesh, sprite.Color, world);
    }

    private void Submit(Mesh mesh, Rgba color, in Matrix4x4 engineWorld)
    {
        // The material is shared by all draws, so its colour must be set right before each one.
        shader.SetColor(new Color(color.R, color.G, color.B, color.A));
        Raylib.DrawMesh(mesh, shader.Material, EngineSpace.ToRaylib(engineWorld));
        DrawnParts++;
    }

    private void Submit(Mesh mesh, Color color, in Matrix4x4 engineWorld)
    {
        shader.SetColor(color);
        Raylib.DrawMesh(mesh, shader.Material, EngineSpace.ToRaylib(engineWorld));
        DrawnParts++;
    }

    /// <summary>Which drawing of a look this is: as shown, as a silhouette through what hides it, or shown again over that.</summary>
    private enum PartPass : byte
    {
        Shown,
        Silhouette,
        Again,
    }
}
