namespace Water.Engine.Core;

/// <summary>
/// The one place that decides when components are created, enabled, started, updated, disabled and destroyed.
/// Per-frame hooks run from flat lists that hold only the components overriding them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly ComponentList updates = new(static c => ref c.UpdateSlot);
    private readonly ComponentList fixedUpdates = new(static c => ref c.FixedSlot);
    private readonly ComponentList lateUpdates = new(static c => ref c.LateSlot);
    private readonly List<Component> pendingStarts = new();
    private readonly List<SceneObject> constructed = new();
    private int constructionDepth;

    public int LiveUpdateCount => updates.Count;

    /// <summary>
    /// Runs <paramref name="build"/> with creation calls held back, then delivers them to every object it made,
    /// in creation order. Nested constructions (a template made of templates) deliver once, at the outermost end.
    /// </summary>
    public void Construct(Action build)
    {
        constructionDepth++;
        try { build(); }
        finally { constructionDepth--; }
        if (constructionDepth > 0) return;
        var made = constructed.ToArray();
        constructed.Clear();
        foreach (var o in made) o.UnderConstruction = false;
        foreach (var o in made)
            if (!o.IsDestroyed && o.ActiveInHierarchy) Wake(o);
    }

    public bool IsConstructing => constructionDepth > 0;

    public void ObjectCreated(SceneObject o)
    {
        if (constructionDepth > 0)
        {
            o.UnderConstruction = true;
            constructed.Add(o);
        }
    }

    public void ComponentAdded(Component c)
    {
        var o = c.SceneObject;
        if (o.UnderConstruction || !o.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && o.ActiveInHierarchy) Enable(c);
    }

    /// <summary>Recomputes the object's and its subtree's activity after a flag or parent change.</summary>
    public void RefreshActivation(SceneObject o)
    {
        var parentActive = o.Parent?.ActiveInHierarchy ?? true;
        var now = parentActive && o.ActiveSelf;
        if (now == o.ActiveInHierarchy) return;
        SetSubtreeActive(o, now);
    }

    public void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed || c.SceneObject.UnderConstruction) return;
        var shouldRun = c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (shouldRun && !c.LifeEnabled)
        {
            Create(c);
            Enable(c);
        }
        else if (!shouldRun && c.LifeEnabled)
        {
            Disable(c);
        }
    }

    private void SetSubtreeActive(SceneObject o, bool active)
    {
        o.ActiveInHierarchy = active;
        if (!o.UnderConstruction)
        {
            // Components are gathered first: a hook may add or remove components.
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (active)
                {
                    Create(c);
                    if (c.Enabled && o.ActiveInHierarchy && !c.LifeEnabled) Enable(c);
                }
                else if (c.LifeEnabled) Disable(c);
            }
        }
        foreach (var child in o.Transform.Children.ToArray())
        {
            var childNow = active && child.SceneObject.ActiveSelf;
            if (childNow != child.SceneObject.ActiveInHierarchy) SetSubtreeActive(child.SceneObject, childNow);
        }
        if (!active) o.Engine.Routines.StopAllOn(o);
    }

    private void Wake(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsDestroyed || !o.ActiveInHierarchy) continue;
            Create(c);
            if (c.Enabled && o.ActiveInHierarchy && !c.LifeEnabled) Enable(c);
        }
    }

    private static void Create(Component c)
    {
        if (c.LifeCreated) return;
        c.LifeCreated = true;
        Guard(c, static c => c.CallCreate());
    }

    // A failing hook is logged; the other components go on, as in any frame of the loop.
    private static void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { c.Engine.Log.Exception(e, c); }
    }

    private void Enable(Component c)
    {
        if (c.IsDestroyed || c.LifeEnabled) return;
        c.LifeEnabled = true;
        var kind = ComponentKind.Of(c.GetType());
        if (kind.HasUpdate) updates.Add(c);
        if (kind.HasFixedUpdate) fixedUpdates.Add(c);
        if (kind.HasLateUpdate) lateUpdates.Add(c);
        if (!c.LifeStarted && !c.LifePendingStart)
        {
            c.LifePendingStart = true;
            pendingStarts.Add(c);
        }
        c.Engine.Rendering.ComponentEnabled(c);
        Guard(c, static c => c.CallEnable());
    }

    private void Disable(Component c)
    {
        if (!c.LifeEnabled) return;
        c.LifeEnabled = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        c.Engine.Rendering.ComponentDisabled(c);
        Guard(c, static c => c.CallDisable());
    }

    /// <summary>Tears one component down: disabled if it ran, destroyed if it was created.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        c.IsDestroyed = true;
        c.Engine.Routines.StopAll(c);
        if (c.LifeCreated) Guard(c, static c => c.CallDestroy());
    }

    /// <summary>First-active calls for every component enabled before this frame's update phase began.</summary>
    public void RunStarts()
    {
        var count = pendingStarts.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStarts[i];
            c.LifePendingStart = false;
            if (c.LifeStarted || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // it will be queued again when next enabled
            c.LifeStarted = true;
            Guard(c, static c => c.CallStart());
        }
        pendingStarts.RemoveRange(0, count);
    }

    public void RunFixedUpdates() => fixedUpdates.ForEachStarted(static c => c.CallFixedUpdate());
    public void RunUpdates() => updates.ForEachStarted(static c => c.CallUpdate());
    public void RunLateUpdates() => lateUpdates.ForEachStarted(static c => c.CallLateUpdate());
}
