using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Customers;

/// <summary>A car that comes to be washed: dirt overlays that shrink while the wash bay rinses it.</summary>
public sealed class CarController_WashStation : ServiceCar
{
    public SceneObject[] dirtMesh = [];

    public int foamToWash = 100;

    public bool isWashStop;

    public override bool BayStop
    {
        get => isWashStop;
        set => isWashStop = value;
    }

    public override void StartSettings()
    {
        ShowRandomSkin();
        foreach (var dirt in dirtMesh)
        {
            dirt.LocalScale = Vector3.One;
            dirt.SetActive(true);
        }
    }

    /// <summary>Shrinks every overlay still above 0.4 to the new scale; one already at or below 0.4 disappears.</summary>
    public void Washing(Vector3 newDirtScale)
    {
        foreach (var dirt in dirtMesh)
        {
            if (dirt.LocalScale.X > 0.4f)
            {
                dirt.LocalScale = newDirtScale;
            }
            else
            {
                dirt.SetActive(false);
            }
        }
    }
}
