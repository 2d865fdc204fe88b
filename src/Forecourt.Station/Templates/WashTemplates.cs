using System.Globalization;
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Wash;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Templates;

/// <summary>The wash bay's foam blob, the tank gauge of a hose stand and the full-foam effect.</summary>
public static class WashTemplates
{
    /// <summary>The pool rings the foam sprays take their blobs from, one per bay (Foam1, Foam2, ...).</summary>
    private const string FoamTag = "Foam";

    /// <summary>Blobs lie on their own layer: the water finds them there, and the sprays never hit them.</summary>
    public const int FoamLayer = 10;

    /// <summary>
    /// More than a car needs to be fully foamed (its 100 blobs and one), so a bay's ring never takes a blob
    /// still on its car; a ring shared by two bays washing at once handed one bay's blobs to the other,
    /// and the first car never had enough left to rinse off.
    /// </summary>
    public const int FoamPoolSize = 128;

    /// <summary>The blob ring of the bay at this index (0 first).</summary>
    public static string FoamTagOf(int bayIndex) => FoamTag + (bayIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A gauge column on a tank's front: blend shape 0 at weight 100 raises its top by 1.2.</summary>
    public static readonly MorphMesh TankGauge = FuelTemplates.Gauge(new Vector3(0.22f, 0.05f, 0.05f), 1.2f);

    /// <summary>A foam blob: a small trigger ball that grows on the car to between half and full size.</summary>
    public static Template FoamBlob() => new("FoamBlob", root =>
    {
        root.Layer = FoamLayer;
        root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.3f;
        });
        root.Add<FoamScaler>(f =>
        {
            f.minScale = 0.5f;
            f.maxScale = 1f;
        });
        var look = root.Add<Look>();
        look.Add(PartShape.Sphere, Vector3.Zero, new Vector3(0.6f, 0.45f, 0.6f), Palette.FoamWhite);
        look.Add(PartShape.Sphere, new Vector3(0.18f, 0.1f, 0.05f), new Vector3(0.35f, 0.3f, 0.35f), Palette.FoamWhite);
    });

    /// <summary>
    /// The bubbles over a fully foamed car: shown while the effect's animation flag "active" is set (until
    /// the player takes the water hose).
    /// </summary>
    public static AnimationController FullFoamEffect(World world, SceneObject parent, string name, Vector3 position)
    {
        var effect = world.CreateObject(name, parent);
        effect.Position = position;
        var bubbles = world.CreateObject(name + "Bubbles", effect);
        var look = bubbles.Add<Look>();
        var foam = Palette.Of(Resource.Foam);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            look.Add(foam.Shape, new Vector3(MathF.Cos(angle) * 1.1f, 2.4f + (0.25f * (i % 2)), MathF.Sin(angle) * 1.6f), new Vector3(0.35f, 0.5f, 0.35f), foam.Color);
        }

        bubbles.SetActive(false);
        var anim = effect.Add<AnimationController>();
        effect.Add<FlagShown>(f =>
        {
            f.animation = anim;
            f.shown = bubbles;
        });
        return anim;
    }

    /// <summary>Shows an object while a bool of an animation controller is set: the look of a flag-driven effect.</summary>
    public sealed class FlagShown : Component
    {
        public const string Flag = "active";

        public AnimationController? animation;

        public SceneObject? shown;

        protected override void OnAfterFrame()
        {
            if (animation is null || shown is null)
            {
                return;
            }

            var on = animation.GetBool(Flag);
            if (shown.ActiveSelf != on)
            {
                shown.SetActive(on);
            }
        }
    }
}
