using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Looks;

/// <summary>How the particles of the emitter on the same object are drawn: their colour and their size in world units.</summary>
public sealed class ParticleLook : Component
{
    public Rgba Color { get; set; } = new(235, 240, 245, 220);

    /// <summary>Width of one particle in world units.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Particles shrink to this share of their size as they reach the end of their lifetime.</summary>
    public float EndScale { get; set; } = 0.4f;
}
