using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Wash;

/// <summary>
/// A foam blob on a car: grows to a random size when it lands, shrinks away when the wash ends. It steps
/// once a physics step, so its size (and how much water it takes) does not depend on the frame rate;
/// growing and shrinking exclude each other, so a blob taken again from the pool while it still shrinks
/// (or told to go while it still grows) does not stall between the two.
/// </summary>
public sealed class FoamScaler : Component
{
    private static readonly float ScaleStep = TunedPace.PerStep(0.05f);

    private enum Motion : byte
    {
        None,
        Growing,
        Shrinking,
    }

    public float minScale;
    public float maxScale = 1f;
    public float currentScaleFactor;
    public float neededScaleFactor = 1f;

    private Motion motion;
    private long steppedStep = -1;

    /// <summary>Starts growing from the size the blob last had toward a new random target.</summary>
    public void StartScale()
    {
        neededScaleFactor = World.Random.Range(minScale, maxScale);
        Object.LocalScale = new Vector3(currentScaleFactor);
        motion = Motion.Growing;
        Step();
    }

    /// <summary>Shrinks a shown blob away and hides it; a hidden one stays as it is.</summary>
    public void DisableFoam()
    {
        if (!Object.ActiveSelf)
        {
            return;
        }

        motion = Motion.Shrinking;
        Step();
    }

    protected override void OnPhysicsStep()
    {
        // A step made on a hit earlier in this physics step counts as this one's.
        if (steppedStep != World.Clock.Step)
        {
            Step();
        }
    }

    protected override void OnDisable() => motion = Motion.None;

    private void Step()
    {
        steppedStep = World.Clock.Step;
        if (motion == Motion.Growing)
        {
            Grow();
        }
        else if (motion == Motion.Shrinking)
        {
            Shrink();
        }
    }

    private void Grow()
    {
        if (currentScaleFactor >= neededScaleFactor)
        {
            motion = Motion.None;
            return;
        }

        currentScaleFactor += ScaleStep;
        Object.LocalScale = new Vector3(currentScaleFactor);
    }

    private void Shrink()
    {
        if (Object.LocalScale.X <= 0f)
        {
            motion = Motion.None;
            Object.SetActive(false);
            return;
        }

        currentScaleFactor -= ScaleStep;
        Object.LocalScale = new Vector3(currentScaleFactor);
    }
}
