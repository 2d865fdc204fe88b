/*
 * Checks that a RecordingAnalyticsClient keeps calls of different kinds in one list in call order,
 * and that DesignEvents picks only the design event names out of it.
 */
using Forecourt.Engine.Services.Analytics;

namespace Forecourt.Engine.Tests.Services.Analytics;

public class RecordingAnalyticsClientTests
{
    [Fact]
    public void Calls_are_kept_in_order_and_design_events_read_back_by_name()
    {
        var client = new RecordingAnalyticsClient();
        client.Initialize();
        client.DesignEvent("Take barrel");
        client.ProgressionEvent(ProgressionStatus.Start, "Lvl1");
        client.DesignEvent("Put barrel");

        Assert.Equal(1, client.InitializeCount);
        Assert.Equal(["Take barrel", "Put barrel"], client.DesignEvents());
        // Initialize takes index 0 and the first design event index 1, so the progression event is
        // at 2.
        Assert.Equal(AnalyticsEvent.Progression(ProgressionStatus.Start, "Lvl1"), client.Events[2]);
        Assert.Equal(AnalyticsEventKind.Initialize, client.Events[0].Kind);
    }
}
