using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Layout;

/// <summary>
/// Bodies for stations whose look has none: a child with a solid box, so the station's own trigger
/// keeps its contacts to itself. The footprint pass turns each into a footprint on the walking grid.
/// </summary>
public static class Solids
{
    public static SceneObject Box(SceneObject parent, Vector3 localCentre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var body = parent.CreateChild("Solid");
        body.LocalPosition = Vector3.Zero;
        body.Add<BoxShape>(s =>
        {
            s.Size = size;
            s.Center = localCentre;
        });
        return body;
    }
}
