using Jitter2.Collision;

namespace Forecourt.Engine.Physics;

/// <summary>The layer matrix as the library's broad-phase filter; it runs inside the step and only reads.</summary>
internal sealed class LayerFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ShapeLink a || proxyB is not ShapeLink b || layers.Collide(a.Layer, b.Layer);
}
