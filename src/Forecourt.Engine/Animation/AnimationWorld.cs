using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Animation;

/// <summary>Plays the one-shot motions of the shown animation controllers that have any.</summary>
/// <remarks>Room for every machine with a one-shot (generators, the press, the bin) and more.</remarks>
public sealed class AnimationWorld(World world) : DisplaySystem<AnimationController>(world, room: 32)
{
    protected override void Display(AnimationController component, float deltaTime) => component.Animate();
}
