/*
 * Sets up one build zone with the objects it shows and hides, and gives tests short ways to start
 * it, step on and off, and restart the game. The public constructor puts the starting money into
 * the store and passes the scene to the private one, which Restart also uses with a scene made
 * from what was written. Call Start before stepping on, since it runs the first frame, in which
 * the zone takes up its stored state.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Progression;

/// <summary>
/// A player standing off to the side, the flying-money pool, and one build zone at (10, 0, 0) with its
/// floor marking, price text, two arrows, one object shown only while unbuilt, and the station it unlocks.
/// </summary>
public sealed class BuildZoneFixture
{
    /// <summary>
    /// Ten units from the origin, where StepOff puts the player, and so well outside the 3-wide
    /// trigger.
    /// </summary>
    public static readonly Vector3 ZoneAt = new(10, 0, 0);

    public BuildZoneFixture(string tagId = "Pump2", int price = 100, float buildTime = 1f, int money = 0, IReadOnlyDictionary<string, SavedValue>? saved = null, Vector3? restScale = null)
        : this(NewScene(money, saved), tagId, price, buildTime, restScale)
    {
    }

    private BuildZoneFixture(FixtureScene scene, string tagId, int price, float buildTime, Vector3? restScale)
    {
        Scene = scene;
        Player = new FixturePlayer(Scene, withJoystick: false);
        // The tag is also the name by which tests find an active flying-money object in the world.
        Scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool
        {
            tag = "sendMoney",
            template = FixtureTemplates.FlyingMoney(),
            size = 5,
        }));

        Station = Scene.Create("station");
        Unbuilt = Scene.Create("fence");
        Arrows = [Scene.Create("arrow1"), Scene.Create("arrow2")];
        Zone = Scene.Create("zone");
        Zone.Position = ZoneAt;
        // A restart passes no rest scale, so the zone is back at a scale of one in the restarted
        // scene.
        Zone.LocalScale = restScale ?? Vector3.One;
        Zone.Add<BoxShape>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3, 1, 3);
        });
        Quad = Scene.Create("quad", Zone);
        Text = Scene.Create("price", Zone).Add<TextLabel>();
        Building = Zone.Add<BuildingObject>(b =>
        {
            b.tagId = tagId;
            b.price = price;
            b.buildTime = buildTime;
            b.objectToBuild = Station;
            b.objectsToDisable = [Unbuilt];
            b.buildText = Text;
            b.buildQuad = Quad;
            b.onBoardArrows = Arrows;
        });
    }

    public FixtureScene Scene { get; }

    public FixturePlayer Player { get; }

    public SceneObject Zone { get; }

    public BuildingObject Building { get; }

    public SceneObject Station { get; }

    public SceneObject Unbuilt { get; }

    public SceneObject Quad { get; }

    public TextLabel Text { get; }

    public SceneObject[] Arrows { get; }

    public int Money => Player.Holder.moneyCount;

    public bool LooksBuilt => Station.ActiveSelf && !Quad.ActiveSelf && !Unbuilt.ActiveSelf;

    /// <summary>
    /// Not the opposite of LooksBuilt: if only some of the three objects have switched, both are
    /// false, so a half-finished change fails either check.
    /// </summary>
    public bool LooksUnbuilt => !Station.ActiveSelf && Quad.ActiveSelf && Unbuilt.ActiveSelf;

    /// <summary>
    /// Returns the fixture so that a test can build and start it in one expression.
    /// </summary>
    public BuildZoneFixture Start()
    {
        Scene.Start();
        Scene.Frames(1);
        return this;
    }

    public void StepOn() => Player.Object.Position = ZoneAt;

    public void StepOff() => Player.Object.Position = Vector3.Zero;

    /// <summary>A new run of the game on what reached storage, with the same scene.</summary>
    public BuildZoneFixture Restart() => new(Scene.Restart(), Building.tagId, Building.price, Building.buildTime, restScale: null);

    private static FixtureScene NewScene(int money, IReadOnlyDictionary<string, SavedValue>? saved)
    {
        // Works on a copy, so the caller's dictionary is left alone. A positive amount replaces a
        // saved MoneyCount, while zero keeps the saved one or leaves the key out.
        var values = new Dictionary<string, SavedValue>(saved ?? new Dictionary<string, SavedValue>());
        if (money > 0)
        {
            values["MoneyCount"] = SavedValue.Of(money);
        }

        return new FixtureScene(values);
    }
}
