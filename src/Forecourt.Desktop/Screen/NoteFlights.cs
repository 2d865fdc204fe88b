/*
 * Watches the running count of takings and animates notes from the player's projected position to
 * the money icon, ending in a ring that widens and fades. Bind must find the gains and the icon
 * first; until then Draw returns at once. Each Draw launches notes for new takings, then ages and
 * paints the flights, then the ring. A flight is a slot in a fixed array, free once its age
 * reaches FlightSeconds, so nothing is added or removed.
 */
using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Station;
using Forecourt.Station.Feedback;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Notes that fly from the player into the money counter each time money comes in, and a flash of the
/// counter's icon as they land. A fixed set of flights; more takings at once than flights share them.
/// </summary>
internal sealed class NoteFlights(ScreenLayout layout)
{
    private const float FlightSeconds = 0.55f;
    private const float FlashSeconds = 0.25f;

    private static readonly Color Note = new(0, 158, 115, 255);
    private static readonly Color Flash = new(240, 228, 66, 255);

    private readonly (Vector2 From, float Age)[] flights = new (Vector2, float)[16];
    private MoneyGains? gains;
    private UiElement? icon;
    private SceneObject? player;
    private int takingsSeen;
    private float sinceLanded = float.MaxValue;

    public void Bind(World world)
    {
        gains = world.FindFirst<MoneyGains>(includeInactive: true);
        icon = world.FindObject(StationScene.MoneyPanelName)?.FindChild("Money Icon")?.Get<UiElement>();
        player = gains?.player;
        for (var i = 0; i < flights.Length; i++)
        {
            // A zero age would mean a note just launched from the screen's corner, so every slot
            // is marked as finished.
            flights[i].Age = float.MaxValue;
        }
    }

    public void Draw(in ViewCamera view, float realSeconds)
    {
        if (gains is null || icon is null)
        {
            return;
        }

        var s = layout.Scale;
        var r = layout.RectOf(icon);
        var target = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (gains.Takings != takingsSeen)
        {
            // At most three notes per frame: a count going from 5 to 12 launches three. A count
            // that dropped gives a negative number, which launches none.
            var started = Math.Min(gains.Takings - takingsSeen, 3);
            // Updated even when the player is gone or cannot be projected, so those takings are
            // skipped rather than launched later.
            takingsSeen = gains.Takings;
            if (SceneObject.Exists(player) && view.TryProject(player!.Position + new Vector3(0, 1.2f, 0), out var from))
            {
                for (var n = 0; n < started; n++)
                {
                    Launch(from + new Vector2(n * 10 * s, -n * 6 * s));
                }
            }
        }

        var size = 26f * s;
        for (var i = 0; i < flights.Length; i++)
        {
            // By reference, so that the new age is stored in the array and not in a copy.
            ref var flight = ref flights[i];
            if (flight.Age >= FlightSeconds)
            {
                continue;
            }

            flight.Age += realSeconds;
            if (flight.Age >= FlightSeconds)
            {
                // Only the frame of landing gets here, as finished slots are skipped above; each
                // landing restarts the ring.
                sinceLanded = 0f;
                continue;
            }

            var t = flight.Age / FlightSeconds;
            // Squaring makes the note start slowly and speed up: halfway through its time it is a
            // quarter along the curve.
            var eased = t * t;
            // An arc up and over, not a straight line across the scene.
            var control = Vector2.Lerp(flight.From, target, 0.3f) - new Vector2(0, 120 * s);
            // A quadratic Bézier curve through nested interpolation, starting at From and ending
            // on the icon.
            var p = Vector2.Lerp(Vector2.Lerp(flight.From, control, eased), Vector2.Lerp(control, target, eased), eased);
            var shrink = 1f - 0.35f * t;
            SpritePainter.Draw("note", new Rectangle(p.X - size * shrink * 0.5f, p.Y - size * shrink * 0.35f, size * shrink, size * shrink * 0.7f), Note);
        }

        sinceLanded += realSeconds;
        if (sinceLanded < FlashSeconds)
        {
            var grow = 1f + sinceLanded / FlashSeconds * 0.6f;
            Raylib.DrawRing(target, r.Width * 0.5f * grow, r.Width * 0.5f * grow + 3 * s, 0, 360, 32, Flash with { A = (byte)(255 * (1f - sinceLanded / FlashSeconds)) });
        }
    }

    private void Launch(Vector2 from)
    {
        var oldest = 0;
        for (var i = 0; i < flights.Length; i++)
        {
            if (flights[i].Age >= FlightSeconds)
            {
                // A free slot ends the search; with all of them in flight, the note nearest to
                // landing is replaced.
                oldest = i;
                break;
            }

            if (flights[i].Age > flights[oldest].Age)
            {
                oldest = i;
            }
        }

        flights[oldest] = (from, 0f);
    }
}
