using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Feedback;

/// <summary>
/// Answers every gain of money: "+N" rises where notes appear (a car paying) and over the player when
/// money comes in, and the count of takings tells the screen to fly a note into the money counter.
/// </summary>
public sealed class MoneyGains : Component
{
    private static readonly Vector3 OverHead = new(0, 2.4f, 0);
    private static readonly Vector3 OverNote = new(0, 1.2f, 0);

    private MoneyController[] notes = [];
    private bool[] wasShown = [];

    public Popups? popups;

    public SceneObject? player;

    /// <summary>How many times money came in; the screen flies a note for each.</summary>
    public int Takings { get; private set; }

    protected override void OnCreate() => GlobalEventManager.OnTakeMoney += TakeMoney;

    protected override void OnDestroy() => GlobalEventManager.OnTakeMoney -= TakeMoney;

    protected override void OnFirstFrame()
    {
        // The notes are the pool's copies and the starting notes, all made with the scene.
        notes = [.. World.FindAll<MoneyController>(includeInactive: true)];
        wasShown = new bool[notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            wasShown[i] = notes[i].Object.ActiveInHierarchy;
        }
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var shown = notes[i].Object.ActiveInHierarchy;
            if (shown && !wasShown[i])
            {
                popups?.ShowAmount(notes[i].Object.Position + OverNote, notes[i].moneyCount, Palette.BluishGreen);
            }

            wasShown[i] = shown;
        }
    }

    private void TakeMoney(int count)
    {
        if (count <= 0 || !SceneObject.Exists(player))
        {
            return;
        }

        Takings++;
        popups?.ShowAmount(player!.Position + OverHead, count, Palette.Yellow);
    }
}
