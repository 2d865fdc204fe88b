/*
 * Takes components from New through Created to Destroyed and keeps the world's lists in step with
 * them. Attaching indexes a component at once, but its hooks wait in batch until the world has
 * started and the outermost batch closes; FlushBatch then creates those on active objects, and
 * Enable queues their first frame. Activation changes walk down the tree, parents first. Destroy
 * only queues an object, and DestroyPending, called from EndFrame, removes it. Hooks run through
 * Call, so an exception is logged and the walk goes on.
 */
using System.Numerics;

namespace Forecourt.Engine.Scenes;

/// <summary>The world's objects: creation in batches, activation, and deferred destruction.</summary>
public sealed partial class World
{
    internal void HierarchyChanged() => HierarchyVersion++;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, nextObjectOrder++);
        objects.Add(obj);
        // A fresh object has no components to notify, so the flag is set directly; SetParent
        // clears it through RefreshActivation when the parent is inactive.
        obj.ActiveInHierarchy = true;
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorldPose: false);
        }

        return obj;
    }

    /// <summary>Groups creations: hooks of everything created inside run when the outermost batch ends.</summary>
    public BatchScope BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, template.Position, template.Rotation);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        using (BeginBatch())
        {
            var root = CreateObject(template.Name);
            template.Build(root);
            if (parent is not null)
            {
                root.SetParent(parent, keepWorldPose: false);
            }

            // Set after parenting, so the pose is in world space, and before the scope closes, so
            // hooks flushed by this batch see the final place.
            root.Position = position;
            root.Rotation = rotation;
            return root;
        }
    }

    public void Destroy(SceneObject obj)
    {
        if (!obj.IsGone && !pendingDestroy.Contains(obj))
        {
            pendingDestroy.Add(obj);
        }
    }

    internal void Attach(SceneObject obj, Component component, int index)
    {
        component.Object = obj;
        // Object order fills the high bits and component index the low 12: order 3, index 2 gives
        // 3 * 4096 + 2 = 12290. Indexes past 4095 share a key, and HookList keeps equal keys in
        // the order they were added.
        component.SortKey = (obj.Order << 12) | (long)Math.Min(index, 4095);
        component.Hooks = ComponentHooks.For(component.GetType());
        obj.Hooks |= component.Hooks;
        components.Add(component);
        byKind.Added(component);
    }

    internal void AfterAttach(Component component)
    {
        if (batchDepth > 0 || !IsStarted)
        {
            batch.Add(component);
            return;
        }

        if (component.Object.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    internal void RefreshActivation(SceneObject obj)
    {
        var active = obj.ActiveSelf && (obj.Parent?.ActiveInHierarchy ?? true);
        // An unchanged flag ends the walk here, so a child that is itself switched off shields its
        // whole subtree from the parent's change.
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }

        obj.ActiveInHierarchy = active;
        if (active)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            RefreshActivation(obj.Children[i]);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // A flip on a New component or an inactive object calls no hook; Create and Activate read
        // Enabled when their turn comes.
        if (component.State is not (ComponentState.Created or ComponentState.Started) || !component.Object.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            Enable(component);
        }
        else
        {
            Call(component, static (c, _) => c.OnDisable(), false);
        }
    }

    internal void EndBatch()
    {
        batchDepth--;
        if (batchDepth == 0 && IsStarted)
        {
            FlushBatch();
        }
    }

    private void FlushBatch()
    {
        // Hooks may create more objects; those join this flush at the end.
        for (var i = 0; i < batch.Count; i++)
        {
            var component = batch[i];
            // A hook that calls Instantiate flushes again from index 0. With A and B queued, if
            // A's OnCreate instantiates C, the inner flush skips A, no longer New, creates B and
            // C, then clears the list, which ends the outer loop.
            if (component.State == ComponentState.New && component.Object.ActiveInHierarchy && !component.Object.IsGone)
            {
                Create(component);
            }
        }

        batch.Clear();
    }

    private void Activate(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.State == ComponentState.New)
            {
                if (batchDepth == 0 && IsStarted)
                {
                    Create(component);
                }
            }
            else if (component.State != ComponentState.Destroyed && component.Enabled)
            {
                Enable(component);
            }
        }
    }

    private void Deactivate(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.State is ComponentState.Created or ComponentState.Started)
            {
                // Routines stop even on a disabled component, while OnDisable goes only to enabled
                // ones.
                component.StopRoutines();
                if (component.Enabled)
                {
                    Call(component, static (c, _) => c.OnDisable(), false);
                }
            }
        }
    }

    private void Create(Component component)
    {
        // Changed before OnCreate runs, so a nested flush or activation cannot create the
        // component twice.
        component.State = ComponentState.Created;
        if ((component.Hooks & HookMask.Frame) != 0)
        {
            frameHooks.Add(component);
        }

        if ((component.Hooks & HookMask.AfterFrame) != 0)
        {
            afterFrameHooks.Add(component);
        }

        if ((component.Hooks & HookMask.PhysicsStep) != 0)
        {
            physicsHooks.Add(component);
        }

        Call(component, static (c, _) => c.OnCreate(), false);
        // Checked after OnCreate, which may have disabled the component or deactivated its object.
        if (component.Enabled && component.Object.ActiveInHierarchy && component.State == ComponentState.Created)
        {
            Enable(component);
        }
    }

    private void Enable(Component component)
    {
        Call(component, static (c, _) => c.OnEnable(), false);
        // The flag keeps a component from being queued twice when it is toggled before its first
        // frame; a Started one gets OnEnable again but no second first frame.
        if (component.State == ComponentState.Created && !component.PendingFirstFrame)
        {
            component.PendingFirstFrame = true;
            pendingFirstFrame.Add(component);
        }
    }

    private void DestroyPending()
    {
        // Count is read on each pass, so objects that hooks destroy meanwhile go in this same run.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            DestroyNow(pendingDestroy[i]);
        }

        pendingDestroy.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsGone)
        {
            return;
        }

        // Sends OnDisable through the active tree before any OnDestroy, while parent links are
        // still whole.
        if (obj.ActiveSelf)
        {
            obj.SetActive(false);
        }

        DestroyTree(obj);
        obj.DetachFromParentForDestroy();
        HierarchyChanged();
    }

    private void DestroyTree(SceneObject obj)
    {
        for (var i = obj.Children.Count - 1; i >= 0; i--)
        {
            DestroyTree(obj.Children[i]);
        }

        foreach (var component in obj.Components)
        {
            // A component that was never created gets no OnDestroy but is still marked and
            // unlisted below.
            if (component.State is ComponentState.Created or ComponentState.Started)
            {
                component.StopRoutines();
                Call(component, static (c, _) => c.OnDestroy(), false);
            }

            component.State = ComponentState.Destroyed;
            frameHooks.Remove(component);
            afterFrameHooks.Remove(component);
            physicsHooks.Remove(component);
            components.Remove(component);
            byKind.Removed(component);
        }

        obj.ActiveInHierarchy = false;
        obj.IsGone = true;
        objects.Remove(obj);
    }

    /// <summary>
    /// Dispose lowers the depth by one on each call, so every BeginBatch needs exactly one.
    /// </summary>
    public readonly struct BatchScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBatch();
    }
}
