using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Animation;

/// <summary>Plays the one-shot motions of the shown animation controllers that have any.</summary>
public sealed class AnimationWorld(World world) : DisplaySystem<AnimationController>(world)
{
    protected override void Display(AnimationController component, float deltaTime) => component.Animate();
}
