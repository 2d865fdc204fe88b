using Forecourt.Engine.Animation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Customers;

/// <summary>A car that comes to be repaired: four damaged parts (blend shapes 0-3 at 100) that the repair bay drives to 0.</summary>
public sealed class CarController_Repeir : ServiceCar
{
    private const int DamageShapes = 4;

    public SceneObject? currentCarSkin;

    public SkinnedMesh? repeirMesh;

    public bool isRepeirStop;

    public override bool BayStop
    {
        get => isRepeirStop;
        set => isRepeirStop = value;
    }

    /// <summary>Some part still shows damage; a car without a skin to show it has none.</summary>
    public bool IsDamaged
    {
        get
        {
            var damage = 0f;
            for (var i = 0; i < DamageShapes; i++)
            {
                damage += repeirMesh?.GetBlendShapeWeight(i) ?? 0f;
            }

            return damage > 0f;
        }
    }

    public override void StartSettings()
    {
        currentCarSkin = ShowRandomSkin();
        repeirMesh = currentCarSkin?.GetInChildren<SkinnedMesh>();
        for (var shape = 0; shape < DamageShapes; shape++)
        {
            repeirMesh?.SetBlendShapeWeight(shape, 100f);
        }
    }

    /// <summary>Sets the damage of one part; when no damage is left the bay is told and the car drives on.</summary>
    public void RepeirMesh(int index, float value, RepeirStationController currentStation)
    {
        var shape = index switch
        {
            0 => 3,
            1 => 0,
            2 => 1,
            3 => 2,
            _ => -1,
        };
        if (shape >= 0)
        {
            repeirMesh?.SetBlendShapeWeight(shape, value);
        }

        if (IsDamaged)
        {
            return;
        }

        currentStation.RepeirFinish();
        isStop = false;
        isRepeirStop = false;
    }
}
