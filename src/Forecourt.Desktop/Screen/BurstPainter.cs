using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Scenes;
using Forecourt.Station.Feedback;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Confetti thrown up where a zone was just built, falling under gravity for a second. Each piece's way
/// comes from its number, so the same burst looks the same every time and takes nothing from the game.
/// </summary>
internal sealed class BurstPainter
{
    private const int Pieces = 48;
    private const float Seconds = 1.2f;
    private const float PieceSize = 0.24f;

    private static readonly Color[] Colors = [new(230, 159, 0, 255), new(240, 228, 66, 255), new(86, 180, 233, 255), new(0, 158, 115, 255)];

    private ZoneFeedback? zones;

    public void Bind(World world) => zones = world.FindFirst<ZoneFeedback>(includeInactive: true);

    public void Draw(in ViewCamera view)
    {
        var t = zones?.SinceBurst ?? float.PositiveInfinity;
        if (!(t >= 0f && t < Seconds))
        {
            return;
        }

        var fade = 1f - t / Seconds;
        for (var i = 0; i < Pieces; i++)
        {
            // The golden angle spreads the pieces evenly round the burst; their rise and reach vary with the number.
            var around = i * 2.39996f;
            var reach = 2.2f + (i * 37 % 11) * 0.35f;
            var rise = 6f + (i * 53 % 7) * 0.8f;
            var velocity = new Vector3(MathF.Cos(around) * reach, rise, MathF.Sin(around) * reach);
            var at = zones!.BurstAt + velocity * t + new Vector3(0, -0.5f * 9.81f * t * t, 0);
            if (!view.TryProject(at, out var p))
            {
                continue;
            }

            var size = MathF.Max(3f, PieceSize * view.PixelsPerUnit(at));
            var color = Colors[i % Colors.Length];
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size, size * 0.6f), new Vector2(size * 0.5f, size * 0.3f), (i * 47 + t * 540f) % 360f, color with { A = (byte)(255 * fade) });
        }
    }
}
