/*
 * Drives behaviours from creation to destruction, using flags kept on each one to decide which
 * callback is due. Adding a component or changing an active state leads to Activate or Deactivate,
 * which keep OnEnable and OnDisable paired. The first enable queues a behaviour for RunStarts, and
 * the update passes skip it until Started is set. Destroy only queues; ProcessDestroys later runs
 * the callbacks and compacts the behaviour list.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;

namespace Trailbound.Engine.Core;

/// <summary>
/// Keeps every live behaviour and runs its lifecycle in the frame order: creation in batches, enable/disable when
/// objects are shown or hidden, Start before the first update, the per-frame updates, and destruction at the end of
/// the frame. Lists are reused, so a steady frame allocates nothing here.
/// </summary>
public sealed class ObjectLifecycle
{
    private readonly EngineRuntime runtime;
    /// <summary>
    /// Destroyed entries stay here until ProcessDestroys compacts the list; the update passes skip
    /// them because IsActiveAndEnabled is false for them.
    /// </summary>
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> batchQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// Two lists swapped by RunStarts, so a Start callback can queue more behaviours without
    /// changing the list being walked.
    /// </summary>
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsRunning = new();
    private int batchDepth;
    private bool behavioursRemoved;

    internal ObjectLifecycle(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    private Log Log => runtime.Log;

    /// <summary>Every live behaviour, in creation order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public bool IsBuilding => batchDepth > 0;

    /// <summary>
    /// Starts a batch: components added until <see cref="EndBatch"/> get Awake and OnEnable only then, in the order
    /// they were added. Batches nest.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }

        // Only the outermost call runs the queue: from depth 2 this drops to 1 and returns. The
        // depth is already zero during the callbacks below, so a component added directly by one
        // is activated at once.
        if (--batchDepth > 0)
        {
            return;
        }

        // Awake and OnEnable may create further objects; those are appended and handled in the same pass.
        for (int i = 0; i < batchQueue.Count; i++)
        {
            Behaviour b = batchQueue[i];
            // Cleared even when the object is inactive, so that RefreshActive can wake the
            // behaviour when the object is shown later.
            b.InBatch = false;
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                Activate(b);
            }
        }

        batchQueue.Clear();
    }

    internal GameObject CreateObject(string name, Scene scene, GameObject? parent)
    {
        var o = new GameObject(name, runtime, scene);
        if (parent is null)
        {
            scene.AddRoot(o);
        }
        else
        {
            // Attaching ends in RefreshActive, so a child of an inactive parent is already
            // inactive before any component is added to it. Its local pose is left as it is, which
            // puts it at the parent's origin.
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return o;
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b)
        {
            return;
        }

        behaviours.Add(b);
        if (batchDepth > 0)
        {
            b.InBatch = true;
            batchQueue.Add(b);
        }
        else if (b.GameObject.ActiveInHierarchy)
        {
            Activate(b);
        }
    }

    internal void RefreshActive(GameObject o)
    {
        bool parentActive = o.Parent?.ActiveInHierarchy ?? true;
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed;
        // Children depend on this object only through ActiveInHierarchy, so an unchanged value
        // ends the walk. Hiding a child of a hidden parent therefore triggers no callbacks.
        if (now == o.ActiveInHierarchy)
        {
            return;
        }

        // Set before the callbacks, because Activate and the children's own refresh read it.
        o.ActiveInHierarchy = now;
        var components = o.Components;
        // Walked by index because a callback may add a component, which would make a foreach over
        // this live list throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
            {
                continue;
            }

            if (now)
            {
                // Batched behaviours wait for EndBatch, so they are not woken half built.
                if (!b.InBatch)
                {
                    Activate(b);
                }
            }
            else
            {
                runtime.Routines.StopAll(b);
                Deactivate(b);
            }
        }

        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshActive(children[i].GameObject);
        }
    }

    internal void OnParentChanged(GameObject o, Transform? oldParent)
    {
        // SetParent has already assigned the new parent, so only the argument tells whether the
        // object used to be a root.
        if (oldParent is null)
        {
            o.Scene.RemoveRoot(o);
        }

        if (o.Transform.Parent is null)
        {
            o.Scene.AddRoot(o);
        }
        else if (o.Transform.Parent.GameObject.Scene != o.Scene)
        {
            SetSceneRecursive(o, o.Transform.Parent.GameObject.Scene);
        }

        RefreshActive(o);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Nothing is lost by returning: Activate reads Enabled when the object becomes active or
        // the behaviour is first woken.
        if (!b.GameObject.ActiveInHierarchy || !b.Awoken)
        {
            return;
        }

        if (b.Enabled)
        {
            Enable(b);
        }
        else
        {
            Deactivate(b);
        }
    }

    internal static void SetSceneRecursive(GameObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (Transform child in o.Transform.Children)
        {
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    /// <summary>Marks an object (and so its children) for removal at the end of the frame.</summary>
    public void Destroy(GameObject o)
    {
        if (o.IsDestroyed || o.DestroyPending)
        {
            return;
        }

        o.DestroyPending = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A Transform cannot be destroyed on its own; destroy its object.");
        }

        // A component may be queued twice; ProcessDestroys skips the second entry because
        // IsDestroyed is set by then.
        if (!component.IsDestroyed)
        {
            componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Removes an object and its children at once (scene unloads use this).</summary>
    public void DestroyImmediate(GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var children = o.Transform.Children;
        // Goes backwards because each destroyed child detaches itself from this same list.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroyImmediate(children[i].GameObject);
        }

        var components = o.Components;
        // OnDisable runs for the whole object before any OnDestroy, while GetComponent can still
        // find the sibling components.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                runtime.Routines.StopAll(b);
                Deactivate(b);
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // A behaviour that was never woken, such as one on an object that was never active,
            // gets no OnDestroy.
            if (c is Behaviour b && b.Awoken)
            {
                Call(b, static x => x.OnDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
        }

        behavioursRemoved = true;
        o.IsDestroyed = true;
        o.ActiveInHierarchy = false;
        if (o.Transform.Parent is { } parent)
        {
            parent.DetachChild(o.Transform);
        }
        else
        {
            o.Scene.RemoveRoot(o);
        }
    }

    internal void ProcessDestroys()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            Component c = componentDestroyQueue[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                runtime.Routines.StopAll(b);
                Deactivate(b);
                if (b.Awoken)
                {
                    Call(b, static x => x.OnDestroy(), "OnDestroy");
                }
            }

            c.IsDestroyed = true;
            c.GameObject.RemoveComponent(c);
            behavioursRemoved = true;
        }

        // Components queued from here on, by the object callbacks below, wait for the next call
        // unless their object is destroyed first.
        componentDestroyQueue.Clear();

        // Destroy callbacks may queue further objects; they go in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyImmediate(destroyQueue[i]);
        }

        destroyQueue.Clear();

        if (behavioursRemoved)
        {
            // Compacts in place and keeps creation order: with A, X, B and X destroyed, B moves to
            // index 1, kept ends at 2 and one tail entry is removed.
            int kept = 0;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (!behaviours[i].IsDestroyed)
                {
                    behaviours[kept++] = behaviours[i];
                }
            }

            behaviours.RemoveRange(kept, behaviours.Count - kept);
            behavioursRemoved = false;
        }
    }

    internal void RunStarts()
    {
        // Repeats until no Start callback has queued another behaviour, so those also start in
        // this call.
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsRunning) = (startsRunning, pendingStarts);
            for (int i = 0; i < startsRunning.Count; i++)
            {
                Behaviour b = startsRunning[i];
                // Cleared even if Start is skipped below, so a behaviour disabled in the meantime
                // is queued again by its next Enable.
                b.PendingStart = false;
                if (!b.Started && b.IsActiveAndEnabled)
                {
                    b.Started = true;
                    Call(b, static x => x.Start(), "Start");
                }
            }

            startsRunning.Clear();
        }
    }

    internal void RunFixedUpdate()
    {
        // Indexing up to the count at the start: behaviours created during the pass wait for the next one.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            // Checked just before each call, so a behaviour disabled or destroyed earlier in the
            // same pass is skipped.
            if (b.Started && b.IsActiveAndEnabled)
            {
                Call(b, static x => x.FixedUpdate(), "FixedUpdate");
            }
        }
    }

    internal void RunUpdate()
    {
        // The count stays valid only while ProcessDestroys is not called during the pass, as that
        // is where the list shrinks.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                Call(b, static x => x.Update(), "Update");
            }
        }
    }

    internal void RunLateUpdate()
    {
        // This count can include behaviours created during Update, but they are skipped until
        // RunStarts has set Started.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                Call(b, static x => x.LateUpdate(), "LateUpdate");
            }
        }
    }

    /// <summary>Runs one lifecycle call; a failing component is logged and the frame goes on.</summary>
    internal void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            // Callers set their state flags before calling, so a callback that throws still counts
            // as done and is not retried.
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {b} failed", e);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set first so that a change to Enabled inside Awake is acted on by
            // OnBehaviourEnabledChanged.
            b.Awoken = true;
            Call(b, static x => x.Awake(), "Awake");
        }

        // Checked again because Awake may have disabled the behaviour, destroyed it or hidden its
        // object.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        // Awake may already have led here by enabling the behaviour, so a second OnEnable is
        // prevented.
        if (b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = true;
        Call(b, static x => x.OnEnable(), "OnEnable");
        // Start runs once in a lifetime, so enabling again after it does not queue the behaviour.
        if (!b.Started && !b.PendingStart)
        {
            b.PendingStart = true;
            pendingStarts.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Without a matching OnEnable there is nothing to undo, so hiding an already disabled
        // behaviour calls nothing.
        if (!b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }
}
