using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// Lets the highest-priority shown camera rig drive the main camera (the first active camera of the
/// scene). Among rigs of equal priority the one shown last wins. The first rig ever to drive cuts to
/// its pose; a later change of rig blends from where the camera is over <see cref="BlendSeconds"/>.
/// With no rig shown the camera stays where it was.
/// </summary>
public sealed class CameraDirector(World world) : WorldSystem(world)
{
    private readonly List<CameraRig> shown = [];
    private readonly List<Camera> cameras = [];
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFieldOfView;
    private float blendElapsed;
    private bool hasDriven;

    public float BlendSeconds { get; set; } = 0.5f;

    /// <summary>The rig driving the camera, or none.</summary>
    public CameraRig? LiveRig { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>The first active camera in creation order.</summary>
    public Camera? Main
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsActiveAndEnabled)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Show(CameraRig rig)
    {
        shown.Remove(rig);
        shown.Add(rig);
    }

    internal void Hide(CameraRig rig) => shown.Remove(rig);

    protected internal override void Present(float deltaTime)
    {
        var camera = Main;
        if (camera is null)
        {
            return;
        }

        var rig = PickRig();
        if (rig != LiveRig)
        {
            LiveRig = rig;
            if (rig is not null)
            {
                BeginBlend(camera);
            }
        }

        if (rig is null)
        {
            return;
        }

        var (position, rotation) = rig.DesiredPose(deltaTime);
        var fieldOfView = rig.FieldOfView;
        if (IsBlending)
        {
            blendElapsed += deltaTime;
            var t = Math.Clamp(blendElapsed / BlendSeconds, 0f, 1f);
            var eased = t * t * (3f - 2f * t);
            position = Vector3.Lerp(fromPosition, position, eased);
            rotation = VectorMath.Slerp(fromRotation, rotation, eased);
            fieldOfView = fromFieldOfView + (fieldOfView - fromFieldOfView) * eased;
            IsBlending = t < 1f;
        }

        camera.Object.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = fieldOfView;
        hasDriven = true;
    }

    private void BeginBlend(Camera camera)
    {
        IsBlending = hasDriven && BlendSeconds > 0f;
        blendElapsed = 0f;
        fromPosition = camera.Object.Position;
        fromRotation = camera.Object.Rotation;
        fromFieldOfView = camera.FieldOfView;
    }

    private CameraRig? PickRig()
    {
        CameraRig? best = null;
        for (var i = 0; i < shown.Count; i++)
        {
            var rig = shown[i];
            if (best is null || rig.Priority >= best.Priority)
            {
                best = rig;
            }
        }

        return best;
    }
}
