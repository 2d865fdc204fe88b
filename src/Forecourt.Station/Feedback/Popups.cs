using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Feedback;

/// <summary>
/// Short texts that rise from a point in the world and fade: "+10" where money appears or is picked up,
/// a word where a barrel does not go. A fixed pool of labels made with the scene; when every one is in
/// the air the oldest is taken again. A number is shown from its value, so no strings are made.
/// </summary>
public sealed class Popups : Component
{
    public const string Name = "Popups";

    /// <summary>Labels in the pool: more than the notes of two cars paying at once.</summary>
    public const int Size = 24;

    private const string AmountFormat = "+0;-0";

    private Entry[] entries = [];

    public float Lifetime { get; set; } = 1.2f;

    /// <summary>How far a pop-up rises over its life.</summary>
    public float Rise { get; set; } = 1.6f;

    /// <summary>Makes the pool's labels under its object, hidden; called once while the scene is built.</summary>
    public static Popups Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(Name);
        var popups = root.Add<Popups>();
        popups.entries = new Entry[Size];
        for (var i = 0; i < Size; i++)
        {
            var obj = world.CreateObject("Popup", root);
            var label = obj.Add<TextLabel>(t =>
            {
                t.Space = UiSpace.World;
                t.FontSize = 30;
                t.Size = new Vector2(2, 0.6f);
            });
            obj.SetActive(false);
            popups.entries[i] = new Entry(label);
        }

        return popups;
    }

    /// <summary>"+N" rising from a point; a pop-up of the same colour still rising from near the point takes the amount instead.</summary>
    public void ShowAmount(Vector3 at, int amount, Rgba color)
    {
        var now = World.Clock.Time;
        foreach (var entry in entries)
        {
            if (entry.Shown && entry.Joins && entry.Label.Color.R == color.R && entry.Label.Color.G == color.G
                && now - entry.Started < Lifetime * 0.35 && Vector3.DistanceSquared(entry.Origin, at) < 1.5f)
            {
                entry.Amount += amount;
                entry.Label.SetNumber(entry.Amount, AmountFormat);
                return;
            }
        }

        var taken = Take(at, color);
        taken.Joins = true;
        taken.Amount = amount;
        taken.Label.SetNumber(amount, AmountFormat);
    }

    /// <summary>A short text rising from a point.</summary>
    public void ShowText(Vector3 at, string text, Rgba color)
    {
        var taken = Take(at, color);
        taken.Joins = false;
        taken.Label.Text = text;
    }

    protected override void OnFrame()
    {
        var now = World.Clock.Time;
        foreach (var entry in entries)
        {
            if (!entry.Shown)
            {
                continue;
            }

            var t = (float)((now - entry.Started) / Lifetime);
            if (t >= 1f)
            {
                entry.Shown = false;
                entry.Label.Object.SetActive(false);
                continue;
            }

            // Up quickly at first, then slowing; fading over the last third.
            var eased = 1f - (1f - t) * (1f - t);
            entry.Label.Object.Position = entry.Origin + new Vector3(0, Rise * eased, 0);
            var alpha = t < 0.66f ? 1f : (1f - t) / 0.34f;
            entry.Label.Color = entry.Color.WithAlpha((byte)(255 * alpha));
        }
    }

    private Entry Take(Vector3 at, Rgba color)
    {
        var chosen = entries[0];
        foreach (var entry in entries)
        {
            if (!entry.Shown)
            {
                chosen = entry;
                break;
            }

            if (entry.Started < chosen.Started)
            {
                chosen = entry;
            }
        }

        chosen.Shown = true;
        chosen.Started = World.Clock.Time;
        chosen.Origin = at;
        chosen.Color = color;
        chosen.Label.Color = color;
        chosen.Label.Object.Position = at;
        chosen.Label.Object.SetActive(true);
        return chosen;
    }

    private sealed class Entry(TextLabel label)
    {
        public TextLabel Label { get; } = label;

        public bool Shown;
        public bool Joins;
        public double Started;
        public Vector3 Origin;
        public Rgba Color;
        public int Amount;
    }
}
