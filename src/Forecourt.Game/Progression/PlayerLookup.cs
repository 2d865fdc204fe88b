using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Game.Progression;

/// <summary>Finds the player's own stack: staff carry a holder too, and theirs holds no money.</summary>
public static class PlayerLookup
{
    public static PlayerHolder? Holder(World world)
    {
        foreach (var holder in world.FindAll<PlayerHolder>(includeInactive: true))
        {
            if (holder.isPlayer)
            {
                return holder;
            }
        }

        return null;
    }
}
