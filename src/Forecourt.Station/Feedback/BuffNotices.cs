using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Texts;

namespace Forecourt.Station.Feedback;

/// <summary>
/// Says what a rewarded buff granted, once the ad that came with it is closed, and counts its time down
/// on its button and beside the money while it runs. A running buff is a button greyed out by its buff, its clock ring refilling.
/// </summary>
public sealed class BuffNotices : Component
{
    // Minutes and seconds from one number (m * 100 + s), so the clock makes no strings.
    private const string ClockFormat = "0':'00";

    private bool[] running = [];
    private int toastWaiting = -1;

    public Button[] buttons = [];

    /// <summary>A clock on each button and beside the money, by button.</summary>
    public TextLabel[] buttonClocks = [];

    public SceneObject[] badges = [];

    public TextLabel[] badgeClocks = [];

    /// <summary>What each buff grants: its text (the amount, then the minutes) and its amount.</summary>
    public (TextId Text, double Amount)[] granted = [];

    public Toast? toast;

    public int buffSeconds = 300;

    protected override void OnFirstFrame()
    {
        running = new bool[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            Show(i, false);
        }
    }

    protected override void OnFrame()
    {
        // The rewarded ad comes up with the grant: the line waits until it is closed, or nobody sees it.
        if (toastWaiting >= 0 && World.Services.Get<IAdService>() is not AdServiceBase { Overlay: not null })
        {
            // Made once a grant, in the language in use.
            var (text, amount) = granted[toastWaiting];
            toast?.Show(TextTable.Format(text, amount, buffSeconds / 60));
            toastWaiting = -1;
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            var runs = !buttons[i].Interactable;
            if (runs != running[i])
            {
                running[i] = runs;
                Show(i, runs);
                if (runs && i < granted.Length)
                {
                    toastWaiting = i;
                }
            }

            if (runs)
            {
                var filled = buttons[i].Image is FillImage clock ? clock.FillAmount : 0f;
                var left = (int)MathF.Ceiling((1f - filled) * buffSeconds);
                var shown = left / 60 * 100 + left % 60;
                buttonClocks[i].SetNumber(shown, ClockFormat);
                badgeClocks[i].SetNumber(shown, ClockFormat);
            }
        }
    }

    private void Show(int i, bool shown)
    {
        buttonClocks[i].Object.SetActive(shown);
        badges[i].SetActive(shown);
    }
}
