/*
 * Counts one part's damage down while the player stands in contact, and shows the progress with a
 * shrinking ring and two signs. RepeirRecieveController arms the part through active;
 * OnContactStay then lowers value and passes it to the car through the station, and OnContactEnd
 * undoes an unfinished repair. The station shares this state: it disarms the part when the car is
 * done and holds value at 100 while no car is stopped in the bay.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;

namespace Forecourt.Game.Customers;

/// <summary>
/// One part station beside a repair bay: once armed by a gear, the player standing in it takes one
/// point of damage off the part every physics step; stepping out early puts the damage back to 100.
/// </summary>
public sealed class RepeirCarPart : Component
{
    public bool active;

    public int index;

    public float value = 100f;

    public RepeirStationController? station;

    public SceneObject? uiSprite;

    public SceneObject? readyUi;

    public SceneObject? notReadyUi;

    public ColoredSprite? sprite;

    public AnimationController? playerAnim;

    public Rgba firstColor;

    public Rgba secondColor;

    /// <summary>
    /// Set at the first arming and not cleared here, so OnFrame's block runs once.
    /// </summary>
    internal Routine? isActive;

    public RepeirCarPart() => KeepDelayedCalls(1);

    protected override void OnFirstFrame()
    {
        playerAnim = World.FindFirst<PlayerMove>()?.Object.Get<AnimationController>();
        if (uiSprite is { ActiveSelf: true })
        {
            uiSprite.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (active && isActive is null)
        {
            // The first arming shows the part not ready yet, then holds a tenth of a second.
            notReadyUi?.SetActive(true);
            readyUi?.SetActive(false);
            isActive = After(0.1f);
        }
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (station is null || station.car is null || !station.carIsStopped || !active || !ContactParty.IsTagged(other, Tags.Player))
        {
            return;
        }

        // From 100, the first 100 calls take a point each; the next finds 0 and shows the part
        // ready.
        if (value > 0f)
        {
            value -= 1f;
            station.RepeirCar(index, value);
            playerAnim?.SetBool("isRepeir", true);
            notReadyUi?.SetActive(true);
            readyUi?.SetActive(false);
            uiSprite?.SetActive(true);
        }
        else
        {
            value = 0f;
            station.RepeirCar(index, 0f);
            playerAnim?.SetBool("isRepeir", false);
            notReadyUi?.SetActive(false);
            readyUi?.SetActive(true);
            uiSprite?.SetActive(false);
        }

        if (sprite is not null)
        {
            // A value of 100 gives secondColor and 0 gives firstColor.
            sprite.Color = Rgba.Lerp(firstColor, secondColor, value / 100f);
        }

        if (uiSprite is not null)
        {
            uiSprite.LocalScale = new Vector3(value / 100f);
        }
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        // Comes before the checks, so the animation also ends if the part was disarmed while the
        // player stood in it.
        playerAnim?.SetBool("isRepeir", false);
        if (!active || !ContactParty.IsTagged(other, Tags.Player))
        {
            return;
        }

        uiSprite?.SetActive(false);
        // A finished part keeps its 0 when the player leaves; leaving at 40 sends 100 back to the
        // car.
        if (value <= 0f)
        {
            return;
        }

        value = 100f;
        station?.RepeirCar(index, 100f);
        notReadyUi?.SetActive(true);
        readyUi?.SetActive(false);
    }
}
