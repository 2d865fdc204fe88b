/*
 * Stores the number of hidden notes every frame so that the next start can hide as many again;
 * once none is active, a stored key makes later starts hide the whole holder.
 */
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>The notes lying in the scene at the very first start; the game remembers how many were taken.</summary>
public sealed class StartingMoneyHolder : Component
{
    public SceneObject[] money = [];

    protected override void OnFirstFrame()
    {
        foreach (var note in money)
        {
            note.Get<MoneyController>()?.Drop();
        }

        if (World.Store.HasKey(SavedKeys.StartMoney))
        {
            Object.SetActive(false);
            return;
        }

        // Only a count is kept, not which notes went: with the third and fifth of five taken, the
        // next start hides the first two. The cap keeps the index within the array.
        var taken = Math.Min(World.Store.GetInt(SavedKeys.StartingMoneyToDisable), money.Length);
        for (var i = 0; i < taken; i++)
        {
            money[i].SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var active = 0;
        foreach (var note in money)
        {
            if (note.ActiveSelf)
            {
                active++;
            }
        }

        World.Store.SetInt(SavedKeys.StartingMoneyToDisable, money.Length - active);
        // Also true at once for an empty array.
        if (active <= 0)
        {
            World.Store.SetString(SavedKeys.StartMoney, SavedKeys.StartMoneyPickedUp);
        }
    }
}
