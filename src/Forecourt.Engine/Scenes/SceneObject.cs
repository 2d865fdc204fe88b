using System.Numerics;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Scenes;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a place in the parent chain, a local
/// pose and its components. World pose derives from the parents.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private int layer;

    internal SceneObject(World world, string name, long order)
    {
        World = world;
        Name = name;
        Order = order;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layer = value;
        }
    }

    /// <summary>The object's own flag; it is active in the hierarchy only when its ancestors are too.</summary>
    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set once the object has been destroyed at the end of a frame; treat a gone object as none.</summary>
    public bool IsGone { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    internal long Order { get; }

    internal bool Awake { get; set; }

    /// <summary>Rises whenever code sets the pose of this object or an ancestor; bodies and agents use it to notice teleports.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>Every hook some component of this object overrides, so the contact pass can pass by objects that take none.</summary>
    internal HookMask Hooks { get; set; }

    public static bool Exists(SceneObject? obj) => obj is { IsGone: false };

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>The product of the scales up the parent chain (rotations do not shear it).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(VectorMath.Forward, Rotation);

    public Vector3 Up => Vector3.Transform(VectorMath.Up, Rotation);

    public Vector3 Right => Vector3.Transform(VectorMath.Right, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(SafeDivide(local.X, scale.X), SafeDivide(local.Y, scale.Y), SafeDivide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Creates a child object; inside a batch or before the scene starts its hooks wait for the batch.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = World.CreateObject(name);
        child.SetParent(this, keepWorldPose: false);
        return child;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new ArgumentException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'", nameof(parent));
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        World.HierarchyChanged();
        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            Position = position;
            Rotation = rotation;
        }

        Touch();
        World.RefreshActivation(this);
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        World.RefreshActivation(this);
    }

    /// <summary>Adds a component, sets its fields with init, and (outside a batch, on an active object) runs its create and enable hooks.</summary>
    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var component = new T { Object = this };
        init?.Invoke(component);
        World.Attach(this, component, components.Count);
        components.Add(component);
        World.HierarchyChanged();
        World.AfterAttach(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && component.State != ComponentState.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (Get<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match && component.State != ComponentState.Destroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.GetAllInChildren(results, includeInactive);
        }
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.Get<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name;

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void RemoveDestroyedComponents() => components.Clear();

    private void Touch()
    {
        PoseVersion++;
        foreach (var child in children)
        {
            child.Touch();
        }
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
