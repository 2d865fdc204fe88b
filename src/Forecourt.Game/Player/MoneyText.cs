using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>The on-screen money counter: climbs one per frame toward a higher total, drops at once to a lower one.</summary>
public sealed class MoneyText : Component
{
    public TextLabel? moneyTxt;

    public int moneyCount;

    /// <summary>The number shown, counting up toward <see cref="moneyCount"/>.</summary>
    public int prevCount;

    protected override void OnCreate()
    {
        if (World.Store.HasKey(SavedKeys.MoneyCount))
        {
            var m = World.Store.GetInt(SavedKeys.MoneyCount);
            moneyCount = m;
            prevCount = m - m / 15;
        }

        moneyTxt = Get<TextLabel>();
        GlobalEventManager.OnTakeMoney += TakeMoney;
        Show(moneyCount);
    }

    protected override void OnFrame()
    {
        if (prevCount < moneyCount)
        {
            prevCount++;
        }
        else
        {
            prevCount = moneyCount;
        }

        Show(prevCount);
    }

    private void TakeMoney(int count)
    {
        moneyCount += count;
        World.Store.SetInt(SavedKeys.MoneyCount, moneyCount);
    }

    // The label formats only when the number changed, so an idle counter builds no strings.
    private void Show(int value) => moneyTxt?.SetNumber(value);
}
