using System.Globalization;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Analytics;

namespace Forecourt.Game.Services;

/// <summary>
/// The one forwarder of the game's analytics: every sender reaches the client through <see cref="instance"/>.
/// Texts are passed on as they are.
/// </summary>
public sealed class GameAnalyticsManager : Component
{
    public static GameAnalyticsManager? instance;

    private IAnalyticsClient? client;

    public void OnLvlStart(string progressionString) => client?.ProgressionEvent(ProgressionStatus.Start, progressionString);

    public void OnLvlComplete(string progressionString) => client?.ProgressionEvent(ProgressionStatus.Complete, progressionString);

    public void CustomEvent(string customEvents) => client?.DesignEvent(customEvents);

    /// <summary>An event named by an opening and a count ("Upgrade player speed 3"): the text is put together only when a client takes it.</summary>
    public void CustomEvent(string opening, int count) => client?.DesignEvent(opening + count.ToString(CultureInfo.InvariantCulture));

    protected override void OnCreate()
    {
        instance = this;
        client = World.Services.Get<IAnalyticsClient>();
        client?.Initialize();
    }
}
