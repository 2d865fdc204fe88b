using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Player;

/// <summary>
/// Flies its object once along a cubic arc from one anchor to another, scaling it on the way, then
/// hides it or lets it land: things dropped from a stack, flying money, new barrels.
/// </summary>
public sealed class BezierCurve : Component
{
    public SceneObject? firstPoint;

    public SceneObject? lastPoint;

    /// <summary>How far above both ends the two inner control points lie.</summary>
    public float height = 2f;

    public float minScale;

    public float maxScale;

    /// <summary>Fraction of the arc covered per second.</summary>
    public float speed = 1f;

    public float time;

    public bool startAnim;

    public bool disableOnTheEnd;

    /// <summary>At the end of the flight, switch the shapes on again (despite the name).</summary>
    public bool disableCollider = true;

    public CollisionShape? coll;

    public CollisionShape? trigg;

    /// <summary>Back to the values of a new component, its shapes kept: for a copy handed out again.</summary>
    public void ResetToNew()
    {
        Enabled = true;
        firstPoint = null;
        lastPoint = null;
        height = 2f;
        minScale = 0f;
        maxScale = 0f;
        speed = 1f;
        time = 0f;
        startAnim = false;
        disableOnTheEnd = false;
        disableCollider = true;
    }

    /// <summary>Starts the flight; callers set the ends and time = 0 first.</summary>
    public void Send()
    {
        if (coll is not null)
        {
            SwitchShapes(false);
        }

        startAnim = true;
    }

    public Vector3 GetPointOnBezierCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        VectorMath.Bezier(p0, p1, p2, p3, t);

    protected override void OnCreate() => coll = Get<CollisionShape>();

    protected override void OnFrame()
    {
        if (!startAnim || !SceneObject.Exists(firstPoint) || !SceneObject.Exists(lastPoint))
        {
            return;
        }

        var lift = new Vector3(0f, height, 0f);
        var p0 = firstPoint!.Position;
        var p3 = lastPoint!.Position;
        Object.Position = GetPointOnBezierCurve(p0, p0 + lift, p3 + lift, p3, time);
        var s = time < minScale ? minScale : time > maxScale ? maxScale : time;
        Object.LocalScale = new Vector3(s);
        time += World.Clock.DeltaTime * speed;
        if (disableOnTheEnd && time >= 1f)
        {
            Object.SetActive(false);
            return;
        }

        if (time >= 1f)
        {
            startAnim = false;
            if (coll is not null && disableCollider)
            {
                SwitchShapes(true);
            }
        }
    }

    private void SwitchShapes(bool on)
    {
        coll!.Enabled = on;
        if (trigg is not null)
        {
            trigg.Enabled = on;
        }
    }
}
