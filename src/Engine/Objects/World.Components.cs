/*
 * Brings objects and components into a world and calls Awake, OnEnable and OnDisable on behaviours
 * as they wake, switch on or switch off. A new component gets its callback flags, then is woken at
 * once, or held in the open batch until the outermost EndBatch. Waking files a behaviour in the
 * update lists that Step runs and in the queue of pending starts. When an object's active state
 * changes, Propagate walks down its tree. The enableCalled flag is shared by these paths, so
 * OnEnable and OnDisable alternate whichever path gets there first.
 */
using System.Reflection;

namespace Engine;

// objects and components joining the world: creation batches, Awake and OnEnable, and active state spreading down a tree
public sealed partial class World
{
    /// <summary>
    /// Objects and components draw on one counter, so their indices compare across both kinds.
    /// Appending keeps _objects in creation order, so Find returns the earliest match.
    /// </summary>
    internal void Register(GameObject go)
    {
        go.creationIndex = _creationCounter++;
        _objects.Add(go);
    }

    /// <summary>Defers creation calls until the outermost batch ends, so a hierarchy is whole before any Awake.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch");
        }
        // Inner batches only lower the depth: with Build around Instantiate, it goes 2 to 1 and
        // returns, then 1 to 0 and runs the callbacks.
        if (--_batchDepth > 0)
        {
            return;
        }
        // Awake on everything first, then OnEnable on what is active, each in creation order. The batch is taken
        // out first: an Awake that builds or instantiates objects runs a batch of its own, which must not clear this one
        List<Component> batch = _batch;
        _batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();
        for (int k = 0; k < batch.Count; k++)
        {
            Awaken(batch[k]);
        }
        for (int k = 0; k < batch.Count; k++)
        {
            EnableIfActive(batch[k]);
        }
        // The list becomes spare only after both loops, so a batch run by a handler cannot pop the
        // one still being walked.
        batch.Clear();
        _spareBatches.Push(batch);
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationIndex = _creationCounter++;
        // The flags must be set before Awaken, which picks the update lists from them.
        if (c is Behaviour b)
        {
            b.callbacks = CallbacksOf(b.GetType());
        }
        if (_batchDepth > 0)
        {
            _batch.Add(c);
            return;
        }
        Awaken(c);
        EnableIfActive(c);
    }

    private void Awaken(Component c)
    {
        if (c.awoken || c.destroyed)
        {
            return;
        }
        // Set before Awake runs, so a nested call cannot wake the component twice.
        c.awoken = true;
        if (c is not Behaviour b)
        {
            return;
        }
        // A behaviour joins its lists once, even if disabled; Run checks its state on each call,
        // and Compact removes it after it is destroyed.
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.Update) != 0)
        {
            _update.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            _lateUpdate.Add(b);
        }
        // The changed count stops RunPendingStarts from taking its early exit. Queuing comes
        // before Awake, so a behaviour whose Awake throws still gets its Start.
        _startsQueued++;
        _pendingStarts.Add(b);
        try
        {
            b.Awake();
        }
        catch (Exception e)
        {
            Fault(b, "Awake", e);
        }
    }

    private void EnableIfActive(Component c)
    {
        // A handler earlier in the batch may have activated this object already, in which case
        // enableCalled prevents a second OnEnable.
        if (c is Behaviour b && !b.destroyed && b.enabled && !b.enableCalled && b.gameObject.activeInHierarchy)
        {
            CallEnable(b);
        }
    }

    private void CallEnable(Behaviour b)
    {
        // Set before the handler, so a throwing OnEnable still counts as enabled and is later
        // paired with OnDisable.
        b.enableCalled = true;
        _enablesCalled++;
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Fault(b, "OnEnable", e);
        }
    }

    private void CallDisable(Behaviour b)
    {
        b.enableCalled = false;
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Fault(b, "OnDisable", e);
        }
    }

    private BehaviourCallbacks CallbacksOf(Type t)
    {
        // Reflection runs once per type in each world; later components of that type reuse the
        // flags.
        if (_callbackCache.TryGetValue(t, out BehaviourCallbacks cb))
        {
            return cb;
        }
        cb = BehaviourCallbacks.None;
        if (Overrides(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes))
        {
            cb |= BehaviourCallbacks.FixedUpdate;
        }
        if (Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes))
        {
            cb |= BehaviourCallbacks.Update;
        }
        if (Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes))
        {
            cb |= BehaviourCallbacks.LateUpdate;
        }
        Type[] trig = [typeof(Collider)];
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter), trig) || Overrides(t, nameof(Behaviour.OnTriggerStay), trig) || Overrides(t, nameof(Behaviour.OnTriggerExit), trig))
        {
            cb |= BehaviourCallbacks.Trigger;
        }
        _callbackCache[t] = cb;
        return cb;
    }

    private static bool Overrides(Type t, string method, Type[] args)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition rules out a method that merely hides Behaviour's with "new", and the
        // declaring type rules out one inherited unchanged. An override in a class between
        // Behaviour and t counts.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    internal static bool HandlesTriggers(Behaviour b) => (b.callbacks & BehaviourCallbacks.Trigger) != 0;

    internal void OnHierarchyActiveChanged(GameObject root, bool nowActive) => Propagate(root, nowActive);

    private void Propagate(GameObject go, bool nowActive)
    {
        // index loops, not copies: pooled objects switch on and off all through play and must not allocate
        List<Component> comps = go.components;
        if (nowActive)
        {
            if (!go.activeSelf)
            {
                return;
            }
            for (int i = 0; i < comps.Count; i++)
            {
                // Activity is read again for each component because an earlier OnEnable may have
                // switched the object off. Behaviours not yet awake are left to their batch.
                if (comps[i] is Behaviour b && b.awoken && b.enabled && !b.destroyed && !b.enableCalled && go.activeInHierarchy)
                {
                    CallEnable(b);
                }
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b && b.awoken && !b.destroyed)
                {
                    if (b.enableCalled)
                    {
                        CallDisable(b);
                    }
                    // Routines stop even for a behaviour that was already disabled, unlike in
                    // OnBehaviourEnabledChanged, which leaves them alone.
                    Routines.StopAll(b);
                }
            }
        }
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            // A child that is itself switched off was already inactive, so its subtree has nothing
            // to change.
            if (child.gameObject.activeSelf && (!nowActive || go.activeInHierarchy))
            {
                Propagate(child.gameObject, nowActive);
                // With children A, B, C and B leaving at i = 1, the list is A, C; i drops to 0 and
                // the loop's increment lands on C.
                if (i >= children.Count || children[i] != child)
                {
                    // a handler moved children about (a pooled object returning to its pool, say): carry on after
                    // this child, or at its old place when it left, so no sibling is skipped
                    i = children.IndexOf(child) is int at and >= 0 ? at : i - 1;
                }
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Under an inactive object nothing is called now; Propagate reads enabled when the object
        // next becomes active.
        if (!b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled && !b.enableCalled)
        {
            CallEnable(b);
        }
        else if (!b.enabled && b.enableCalled)
        {
            CallDisable(b);
        }
    }
}
