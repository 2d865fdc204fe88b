using System.Numerics;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// An agent's path: corners on the ground plane, the length from each corner to the end, and the corner
/// it heads for next. Remaining distance is then one subtraction and one look-up.
/// </summary>
internal sealed class NavPath
{
    private Vector2[] corners = new Vector2[8];
    private float[] toEnd = new float[8];

    public int Count { get; private set; }

    /// <summary>Index of the corner the agent walks toward; Count once it has arrived.</summary>
    public int Next { get; private set; }

    public bool Arrived => Next >= Count;

    public Vector2 End => corners[Count - 1];

    public Vector2 this[int index] => corners[index];

    public void Clear()
    {
        Count = 0;
        Next = 0;
    }

    /// <summary>Appends a corner, dropping one that would make a zero-length segment.</summary>
    public void Add(Vector2 corner)
    {
        if (Count > 0 && Vector2.DistanceSquared(corners[Count - 1], corner) < 1e-8f)
        {
            return;
        }

        if (Count == corners.Length)
        {
            Array.Resize(ref corners, Count * 2);
            Array.Resize(ref toEnd, Count * 2);
        }

        corners[Count++] = corner;
    }

    /// <summary>Closes the path after the last Add: the agent stands on corner 0 and heads for corner 1.</summary>
    public void Finish()
    {
        toEnd[Count - 1] = 0f;
        for (var i = Count - 2; i >= 0; i--)
        {
            toEnd[i] = toEnd[i + 1] + Vector2.Distance(corners[i], corners[i + 1]);
        }

        Next = 1;
    }

    /// <summary>Moves the end point (a destination that shifted a little) and refreshes the lengths.</summary>
    public void MoveEnd(Vector2 end)
    {
        corners[Count - 1] = end;
        var next = Next;
        Finish();
        Next = next;
    }

    public float Remaining(Vector2 position) => Arrived ? 0f : Vector2.Distance(position, corners[Next]) + toEnd[Next];

    /// <summary>Walks a distance along the path from a position, carrying what is left past corners; never beyond the end.</summary>
    public Vector2 Walk(Vector2 position, float distance)
    {
        while (distance > 0f && !Arrived)
        {
            var target = corners[Next];
            var gap = Vector2.Distance(position, target);
            if (gap <= distance)
            {
                position = target;
                distance -= gap;
                Next++;
            }
            else
            {
                return position + (target - position) * (distance / gap);
            }
        }

        return position;
    }
}
