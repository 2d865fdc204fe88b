using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>The shop zone: shows the shop panel while the player stands in it.</summary>
public sealed class ShopController : Component
{
    public SceneObject? shopPanel;

    protected override void OnContactBegin(CollisionShape other)
    {
        if (ContactParty.HasTag(other, Tags.Player))
        {
            shopPanel?.SetActive(true);
        }
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        if (ContactParty.HasTag(other, Tags.Player))
        {
            shopPanel?.SetActive(false);
        }
    }
}
