using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Core;

/// <summary>
/// The game's statics, put back as a fresh process has them. Call before building each new world
/// (scene loaders and test fixtures), so nothing leaks from one world into the next.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        PlayerMove.indexLvl = 1;
        GlobalEventManager.ResetListeners();
        ObjectPooling.Instance = null;
        InterstitialHook.ShowInterstitial = null;
        GameAnalyticsManager.instance = null;
        Ads.instance = null;
        Interstitial.instance = null;
        Rewarded.instance = null;
    }
}
