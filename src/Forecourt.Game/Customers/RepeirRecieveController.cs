/*
 * Turns carried gears into armed part stations: on contact, each gear goes to the part at index,
 * which advances until the whole array is served and then returns to 0.
 */
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Customers;

/// <summary>Where the player hands in gears: each carried gear flies to the next part station and arms it.</summary>
public sealed class RepeirRecieveController : Component
{
    public SceneObject? gearUI;

    public RepeirCarPart[] repeirPart = [];

    public int index;

    protected override void OnContactStay(CollisionShape other)
    {
        var holder = ContactParty.Own<PlayerHolder>(other);
        if (holder is null || holder.resObjectsCount != 0)
        {
            return;
        }

        // index outlives the call, so gears may come over several visits: with four parts, three
        // gears leave it at 3 and the next one arms the last part.
        while (holder.objects.Count > 0 && index < repeirPart.Length)
        {
            var part = repeirPart[index];
            holder.DropGameObject(part.Object);
            part.active = true;
            index++;
        }

        if (repeirPart.Length == 0 || index != repeirPart.Length)
        {
            return;
        }

        foreach (var part in repeirPart)
        {
            part.active = true;
        }

        index = 0;
        gearUI?.SetActive(false);
        GameAnalyticsManager.instance?.CustomEvent("CPut all gears for repeir car");
    }
}
