using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Station.Looks;

/// <summary>
/// A carried stack rocks a little from side to side with its carrier's stride, the more the higher an
/// object sits: it is only drawn aside (the game holds the stack where it was), posed with the figure.
/// </summary>
internal sealed class StackSwayMotion(FigureMotion figure, PlayerHolder holder, SceneObject carrier) : IMotion
{
    /// <summary>Metres to the side for each object below, at a full run.</summary>
    public const float PerObject = 0.03f;

    // Room from the start for a large stack; the list only ever grows to the largest stack carried.
    private readonly List<Look> swayed = new(32);

    public void Apply(Rig rig, in MotionInput input)
    {
        for (var i = 0; i < swayed.Count; i++)
        {
            swayed[i].DisplayOffset = Vector3.Zero;
        }

        swayed.Clear();
        var sway = figure.StrideSway;
        if (sway == 0f)
        {
            return;
        }

        var step = carrier.Right * (sway * PerObject);
        var stack = holder.objects;
        for (var i = 1; i < stack.Count; i++)
        {
            if (stack[i].Object.Get<Look>() is { } look)
            {
                look.DisplayOffset = step * i;
                swayed.Add(look);
            }
        }
    }
}
