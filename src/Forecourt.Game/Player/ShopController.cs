using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Player;

/// <summary>The shop zone: shows the shop panel while the player stands in it.</summary>
public sealed class ShopController : Component
{
    public SceneObject? shopPanel;

    protected override void OnContactBegin(CollisionShape other)
    {
        if (other.BodyObject.Tag == "Player")
        {
            shopPanel?.SetActive(true);
        }
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        if (other.BodyObject.Tag == "Player")
        {
            shopPanel?.SetActive(false);
        }
    }
}
