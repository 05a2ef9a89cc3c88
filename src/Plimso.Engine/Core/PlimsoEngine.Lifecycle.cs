/*
 * Moves objects and components between detached, active, inactive and destroyed. Attaching,
 * reparenting and activity changes end in RefreshActive, which walks the tree and calls Activate
 * or Deactivate on components; these keep the per-frame lists and the start queue in step with
 * enabledLive. Callbacks run in the middle of these walks and may re-enter them, so flags are set
 * before the callbacks and checked again afterwards. Start is only queued here and runs later, in
 * the frame step.
 */
namespace Plimso.Engine;

// How objects and components come to life, change activity and die. Parents are handled before
// their children, components in the order they were added.
public sealed partial class PlimsoEngine
{
    internal void AttachTree(SceneObject obj)
    {
        SetEngine(obj);
        if (obj.Transform.Parent is null && !roots.Contains(obj)) roots.Add(obj);
        RefreshActive(obj);
    }

    internal void OnReparented(SceneObject obj, SceneObject? oldParent, SceneObject? newParent)
    {
        if (newParent is not null && newParent.Engine is null)
        {
            throw new InvalidOperationException($"'{obj.Name}' cannot move under the detached object '{newParent.Name}'.");
        }
        if (oldParent is null && newParent is not null) roots.Remove(obj);
        if (oldParent is not null && newParent is null && !roots.Contains(obj)) roots.Add(obj);
        RefreshActive(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Recomputes the activity of an object and its tree and runs the transitions.</summary>
    internal void RefreshActive(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        var parent = obj.Transform.Parent?.SceneObject;
        // An object with ActiveSelf set under an inactive parent comes out false; a root has no
        // parent to ask, so its own flag decides.
        var active = obj.Engine == this && obj.ActiveSelf && (parent?.ActiveInHierarchy ?? true);
        if (active != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = active;
            var list = obj.Components;
            for (var i = 0; i < list.Count; i++)
            {
                // A callback may flip the object's activity again; the nested refresh has then done the work.
                if (obj.ActiveInHierarchy != active) return;
                var c = list[i];
                if (c.destroyed) continue;
                if (active) Activate(c);
                else Deactivate(c);
            }
            if (!active)
            {
                // Routines stop when the object goes inactive, after every OnDisable; disabling
                // just a component goes through RefreshComponent and leaves its routines alone.
                for (var i = 0; i < list.Count; i++) Routines.StopAllOf(list[i]);
            }
            if (obj.ActiveInHierarchy != active || !obj.IsAlive) return;
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            RefreshActive(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Runs the enable or disable transition after a component's own flag changed.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    private void SetEngine(SceneObject obj)
    {
        obj.Engine = this;
        for (var i = 0; i < obj.Transform.ChildCount; i++) SetEngine(obj.Transform.GetChild(i).SceneObject);
    }

    private void Activate(Component c)
    {
        // Awake runs once, even for a disabled component on an active object. It may destroy the
        // component or deactivate the object, hence the check after it.
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
            if (c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        // Awake may have toggled Enabled and so completed a nested activation; enabledLive keeps
        // the component from being listed twice.
        if (!c.Enabled || c.enabledLive) return;
        c.enabledLive = true;
        var kinds = LifecycleOverrides.Of(c.GetType());
        if ((kinds & LifecycleOverrides.Kind.Update) != 0) c.updateSlot = updates.Add(c);
        if ((kinds & LifecycleOverrides.Kind.LateUpdate) != 0) c.lateUpdateSlot = lateUpdates.Add(c);
        if ((kinds & LifecycleOverrides.Kind.FixedUpdate) != 0) c.fixedUpdateSlot = fixedUpdates.Add(c);
        // Toggling before Start has run must not queue the component again.
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
        Guard(c, static x => x.OnEnable());
    }

    private void Deactivate(Component c)
    {
        if (!c.enabledLive) return;
        c.enabledLive = false;
        Unlist(c);
        Guard(c, static x => x.OnDisable());
    }

    private void Unlist(Component c)
    {
        // Slot 0 is valid, so -1 means unlisted. A stale slot could remove another component after
        // the list is compacted.
        if (c.updateSlot >= 0) { updates.Remove(c.updateSlot); c.updateSlot = -1; }
        if (c.lateUpdateSlot >= 0) { lateUpdates.Remove(c.lateUpdateSlot); c.lateUpdateSlot = -1; }
        if (c.fixedUpdateSlot >= 0) { fixedUpdates.Remove(c.fixedUpdateSlot); c.fixedUpdateSlot = -1; }
    }

    private void DestroyTree(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].destroyed) DestroyComponent(list[i]);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) DestroyTree(obj.Transform.GetChild(i).SceneObject);
        // Cleared only after the components and children, so their callbacks still see a live
        // object. The caller unlinks the tree's top from its parent or the roots.
        obj.IsAlive = false;
        obj.ActiveInHierarchy = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        var wasAwake = c.awoken;
        // OnDisable runs before the component is marked destroyed, and routines it starts are
        // still stopped below. OnDestroy is skipped if Awake never ran.
        if (c.enabledLive) Deactivate(c);
        c.destroyed = true;
        Routines.StopAllOf(c);
        Unlist(c);
        if (wasAwake) Guard(c, static x => x.OnDestroy());
    }
}
