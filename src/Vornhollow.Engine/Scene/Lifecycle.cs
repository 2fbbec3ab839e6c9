/*
 * Turns changes to objects and behaviours into lifecycle calls. Activation collects a subtree,
 * wakes and enables its components, and queues behaviours for RunPendingStarts; the step passes
 * then call those that are both Started and EnabledActive. Destroy requests wait in queues until
 * ProcessDestroys disables and destroys their targets. Component code can re-enter these methods,
 * so Awoken, EnabledActive and Started are set before the matching step is called, and walks check
 * state again as they go. An exception from a step is logged and the walk continues.
 */
namespace Vornhollow.Engine.Scene;

/// <summary>
/// Drives the lifecycle of every component of one engine: creation, enable, start, the step passes,
/// disable and destroy. The rules are written on <see cref="Component"/> and <see cref="Behaviour"/>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly StepList _update = new();
    private readonly StepList _fixed = new();
    private readonly StepList _late = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Shared scratch list, for loops that only touch tags and scenes. A loop that runs component
    /// code needs its own list, because a step can re-enter and clear this one.
    /// </summary>
    private readonly List<GameObject> _walk = new();
    private readonly Stack<List<GameObject>> _spareLists = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroys = new();

    public Lifecycle(GameEngine engine) => _engine = engine;

    public int UpdateCount => _update.Count;

    // ---------- activation ----------

    public void ActivateSubtree(GameObject root)
    {
        // The subtree is collected before any step runs, so each object is checked again at its
        // turn: an earlier step may have destroyed it, moved it or switched it off.
        if (!root.IsLive || !root.ActiveInHierarchy) return;
        List<GameObject> walk = RentList();
        CollectSubtree(root, walk, onlyActiveSelf: true);
        for (int i = 0; i < walk.Count; i++)
        {
            GameObject go = walk[i];
            if (!go.IsDestroyed && go.IsLive && go.ActiveInHierarchy) ActivateObject(go);
        }
        ReturnList(walk);
    }

    // Activation and deactivation re-enter (an enable step may switch other objects), so each walk gets its own list.
    private List<GameObject> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    private void ActivateObject(GameObject go)
    {
        IReadOnlyList<Component> list = go.Components;
        // Count is read each time round, so a component added by a creation step is reached too.
        // AddComponent has already activated it, and the flags make the second activation do
        // nothing.
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.IsLive || !go.ActiveInHierarchy) return; // an earlier component switched it off
            ActivateComponent(list[i]);
        }
    }

    public void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        GameObject go = c.GameObject;
        if (!go.IsLive || !go.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the call, so a creation step that toggles its own object does not run
            // twice. A behaviour that is switched off is still woken and registered here; only
            // Enable looks at EnabledSelf.
            c.Awoken = true;
            if (c is Behaviour b) Register(b);
            Call(c, static x => x.Awake(), "creation step");
        }
        Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.IsDestroyed || c.EnabledActive || !c.EnabledSelf) return;
        if (!c.GameObject.IsLive || !c.GameObject.ActiveInHierarchy) return;
        // Set first, so an enable step that switches its own behaviour off gets the matching
        // disable step. EnabledActive is then false below and no start is queued.
        c.EnabledActive = true;
        Call(c, static x => x.OnEnable(), "enable step");
        if (c is Behaviour b && !b.Started && !b.StartQueued && b.EnabledActive)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledActive) return;
        c.EnabledActive = false;
        Call(c, static x => x.OnDisable(), "disable step");
    }

    /// <summary>
    /// Callers may already have switched the root off, so nothing here asks whether it is active;
    /// Disable skips what was not enabled. Children that are off themselves are left out, with all
    /// below them.
    /// </summary>
    public void DeactivateSubtree(GameObject root)
    {
        List<GameObject> walk = RentList();
        CollectSubtree(root, walk, onlyActiveSelf: true);
        foreach (GameObject go in walk)
        {
            IReadOnlyList<Component> list = go.Components;
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                Disable(c);
                // Reached for disabled behaviours too: clearing Enabled alone leaves sequences
                // running, while deactivating the object stops them.
                if (c is Behaviour b) b.StopAllSequences();
            }
        }
        ReturnList(walk);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.IsLive || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            // Happens when an earlier component's creation step enables a later one that has not
            // had its turn. It is woken now, and the walk then finds nothing left to do.
            if (!b.Awoken) ActivateComponent(b);
            else Enable(b);
        }
        else Disable(b);
    }

    public void OnObjectJoinedLiveScene(GameObject go)
    {
        _walk.Clear();
        CollectSubtree(go, _walk, onlyActiveSelf: false);
        foreach (GameObject o in _walk) _engine.Tags.Add(o);
        ActivateSubtree(go);
    }

    public void MoveSubtreeToScene(GameObject root, SceneInstance? scene, bool wasLive)
    {
        _walk.Clear();
        CollectSubtree(root, _walk, onlyActiveSelf: false);
        foreach (GameObject o in _walk)
        {
            // Must come before the scene changes, as wasLive describes the old scene and IsLive
            // below the new one. No enable or disable step runs here; OnParentChanged does that
            // afterwards.
            if (wasLive) _engine.Tags.Remove(o, o.Tag);
            o.Scene = scene;
            if (o.IsLive) _engine.Tags.Add(o);
        }
    }

    /// <summary>Brings a freshly loaded scene to life: tags first, then creation and enable steps root by root.</summary>
    public void BringSceneToLife(SceneInstance scene)
    {
        foreach (GameObject root in scene.Roots.ToArray())
        {
            _walk.Clear();
            CollectSubtree(root, _walk, onlyActiveSelf: false);
            foreach (GameObject o in _walk) _engine.Tags.Add(o);
        }
        // A second loop, so the first root's creation steps already find the tags of later roots.
        // The copy is needed because reparenting in a step changes Roots.
        foreach (GameObject root in scene.Roots.ToArray()) ActivateSubtree(root);
    }

    /// <summary>
    /// Adds parents before children, and the root whatever its own flag. For A with children B
    /// (off, with child C) and D, onlyActiveSelf gives A, D; otherwise A, B, C, D.
    /// </summary>
    private static void CollectSubtree(GameObject root, List<GameObject> into, bool onlyActiveSelf)
    {
        into.Add(root);
        // By index: a foreach over the read-only list would box its enumerator for every object with children.
        IReadOnlyList<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (!onlyActiveSelf || child.GameObject.ActiveSelf) CollectSubtree(child.GameObject, into, onlyActiveSelf);
        }
    }

    private void Register(Behaviour b)
    {
        StepKinds k = StepKindsOf.Get(b.GetType());
        if ((k & StepKinds.Update) != 0) _update.Add(b);
        if ((k & StepKinds.FixedUpdate) != 0) _fixed.Add(b);
        if ((k & StepKinds.LateUpdate) != 0) _late.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        StepKinds k = StepKindsOf.Get(b.GetType());
        if ((k & StepKinds.Update) != 0) _update.MarkDestroyed();
        if ((k & StepKinds.FixedUpdate) != 0) _fixed.MarkDestroyed();
        if ((k & StepKinds.LateUpdate) != 0) _late.MarkDestroyed();
    }

    // ---------- step passes ----------

    public void RunPendingStarts()
    {
        // Count is read each time round, so a behaviour enabled by another's start step is started
        // in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            // Cleared even when the start is skipped, so a behaviour disabled before its start can
            // be queued again by its next enable.
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started || !b.EnabledActive) continue;
            b.Started = true;
            Call(b, static x => ((Behaviour)x).Start(), "start step");
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate()
    {
        int n = _fixed.BeginPass();
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _fixed[i];
            // Read at each turn, so a behaviour disabled earlier in the pass is skipped at once.
            if (!b.EnabledActive || !b.Started) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Report(b, "physics step", e); }
        }
    }

    public void RunUpdate()
    {
        int n = _update.BeginPass();
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _update[i];
            if (!b.EnabledActive || !b.Started) continue;
            try { b.Update(); }
            catch (Exception e) { Report(b, "frame step", e); }
        }
    }

    public void RunLateUpdate()
    {
        int n = _late.BeginPass();
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _late[i];
            if (!b.EnabledActive || !b.Started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Report(b, "late step", e); }
        }
    }

    private void Call(Component c, Action<Component> step, string what)
    {
        try { step(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    private void Report(Component c, string what, Exception e) =>
        _engine.Log.Error($"The {what} of {c} failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");

    // ---------- destruction ----------

    public void QueueDestroy(GameObject go, float delay)
    {
        if (go.IsDestroyed) return;
        // Zero, negative, NaN and infinite delays all fall through to the queue for the next
        // ProcessDestroys. A delayed destroy leaves DestroyQueued unset, so an earlier request can
        // still overtake it.
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayedDestroys.Add((go, _engine.Time.Now + delay));
            return;
        }
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Runs at the end of each frame: due delayed destroys join the queue, then everything queued goes.</summary>
    public void ProcessDestroys()
    {
        double now = _engine.Time.Now;
        // Backwards, so RemoveAt does not shift entries still to be visited. With Now at 10 and a
        // delay of 2.5, At is 12.5; the small tolerance absorbs rounding.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At <= now + 1e-9)
            {
                GameObject go = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                if (!go.IsDestroyed && !go.DestroyQueued) { go.DestroyQueued = true; _destroyQueue.Add(go); }
            }
        }
        // Destroy steps may queue more; keep going until the queue is empty.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        // Cleared before objects go: a component queued by an object's destroy step stays for the
        // next call.
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool live = go.IsLive;
        // Disable steps for the whole subtree run before the first destroy step.
        if (live && go.ActiveInHierarchy) DeactivateSubtree(go);
        var all = new List<GameObject>();
        CollectSubtree(go, all, onlyActiveSelf: false);
        foreach (GameObject o in all)
        {
            foreach (Component c in o.Components) DestroyComponentState(c);
            if (live) _engine.Tags.Remove(o, o.Tag);
        }
        // Marked only after all destroy steps, so those steps still see the subtree's objects as
        // not destroyed.
        foreach (GameObject o in all) o.IsDestroyed = true;
        if (go.Transform.Parent == null) go.Scene?.RemoveRoot(go);
        go.Transform.DetachFromParentForDestroy();
        _engine.NotifyDestroyed(all);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        DestroyComponentState(c);
        c.GameObject.RemoveComponentFromList(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            b.StopAllSequences();
            // Deactivation leaves timers running, so they have to be cancelled here.
            b.CancelAllInvokes();
        }
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "destroy step");
        // Set after the destroy step, which can therefore still find this component through
        // GetComponent. Unregister follows because it tells the lists only that something was
        // destroyed, not what.
        c.IsDestroyed = true;
        if (c.Awoken && c is Behaviour listed) Unregister(listed);
    }

    /// <summary>Forgets queued work that belongs to a scene being unloaded.</summary>
    public void ForgetScene(SceneInstance scene)
    {
        _delayedDestroys.RemoveAll(d => d.Target.Scene == scene || d.Target.IsDestroyed);
        // Drops only behaviours already destroyed, so the scene's objects must be destroyed before
        // this call for their starts to be forgotten.
        _pendingStart.RemoveAll(b => b.IsDestroyed);
    }
}
