/*
 * Walks the scan's emitters, skips particles the camera cannot see, and sends each of the others
 * to the batch as two triangles. Corners are worked out in engine space from the camera's right
 * and up vectors, then mirrored into Raylib's space as they are sent. Backface culling is off
 * meanwhile and on again afterwards.
 */
using System.Numerics;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every emitter as small squares turned to the camera, all in Raylib's
/// immediate batch (no draw call per particle), coloured and sized by the emitter's particle look.
/// </summary>
internal static class ParticleRenderer
{
    private const int Triangles = (int)DrawMode.Triangles;
    private static readonly ParticleLook Default = new();

    public static void Draw(SceneScan scan, in ViewCamera view)
    {
        var emitters = scan.Emitters;
        if (emitters.Count == 0)
        {
            return;
        }

        // Culling switches at once, but batched triangles wait for a flush, so pending ones must
        // go out under the old setting first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.LiveParticles;
            if (particles.Length == 0)
            {
                continue;
            }

            var look = emitter.Object.Get<ParticleLook>() ?? Default;
            var c = look.Color;
            var lifetime = MathF.Max(emitter.Lifetime, 1e-3f);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (!view.MaySee(p.Position, look.Size))
                {
                    continue;
                }

                // Runs in a straight line from 1 at birth to EndScale at the end of the lifetime:
                // with an EndScale of 0.2, halfway gives 1 - 0.8 * 0.5 = 0.6.
                var shrink = 1f - (1f - look.EndScale) * Math.Clamp(p.Age / lifetime, 0f, 1f);
                var half = look.Size * 0.5f * shrink;
                Quad(p.Position, view.Right * half, view.Up * half, c.R, c.G, c.B, c.A);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, byte r, byte g, byte b, byte a)
    {
        // Asked before Begin, so a full batch is flushed between squares and not inside one.
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(r, g, b, a);
        Vertex(centre - right - up);
        Vertex(centre + right - up);
        Vertex(centre + right + up);
        Vertex(centre - right - up);
        Vertex(centre + right + up);
        Vertex(centre - right + up);
        Rlgl.End();
    }

    private static void Vertex(Vector3 engine)
    {
        var p = EngineSpace.ToRaylib(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
