/*
 * Runs the lifecycle of scene objects: components come in through OnComponentAdded, are woken and
 * enabled, get their start, take part in the phases and leave through ProcessDestroys. The flags
 * on each behaviour (Awakened, EnableCalled, StartQueued, Started, IsDestroyed) record how far it
 * has come and keep repeated calls harmless. Work that must not happen at once waits in queues,
 * which EndBuild, RunPendingStarts, RunDelayedDestroys and ProcessDestroys empty. A behaviour gets
 * no phase callback until RunPendingStarts has handled it. Exceptions from user callbacks are
 * caught and logged, so one failure doesn't stop the rest.
 */
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>
/// Every live scene object of the host: scenes and their roots, the tag index, the phase lists, pending
/// starts, deferred destruction, delayed calls and sequences. All engine-side lifecycle rules live here.
/// </summary>
internal sealed class SceneWorld
{
    private readonly FrameClock clock;
    private readonly Dictionary<string, List<SceneObject>> tagged = new(StringComparer.Ordinal);
    /// <summary>
    /// Behaviours enabled at least once whose start has not been handled; StartQueued on the
    /// behaviour mirrors membership, so it is listed once.
    /// </summary>
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Component> awakenQueue = [];
    /// <summary>
    /// Holds what Destroy was called on, not the descendants: FinishObject reaches those through
    /// the tree.
    /// </summary>
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = [];
    private readonly HashSet<string> reportedFailures = [];
    /// <summary>
    /// Scratch list for Destroy alone, reused to avoid allocating; its contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<Transform> walk = [];
    /// <summary>
    /// Batches nest (an Instantiate inside a scene build), so this is a depth and not a flag; only
    /// the outermost EndBuild wakes anything.
    /// </summary>
    private int buildDepth;

    public SceneWorld(FrameClock clock)
    {
        this.clock = clock;
        Scheduler = new InvokeScheduler(clock);
        Coroutines = new CoroutineRunner(clock, this);
        // Objects made before the first scene load need a scene to join, so there is an active
        // scene from the start.
        ActiveScene = new LoadedScene("Untitled", -1);
        Survivors = new LoadedScene("DontDestroyOnLoad", -1);
    }

    public InvokeScheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public PhaseList FixedPhase { get; } = new();
    public PhaseList UpdatePhase { get; } = new();
    public PhaseList LatePhase { get; } = new();
    public LoadedScene ActiveScene { get; set; }
    public LoadedScene Survivors { get; }

    /// <summary>The scene new objects join while a scene is being built.</summary>
    public LoadedScene? BuildTarget { get; set; }

    public bool IsBuilding => buildDepth > 0;

    public int PendingDestroyCount => destroyQueue.Count;

    // ---- creation and construction batches ----

    /// <summary>Scene objects made so far (clones of templates included).</summary>
    public long ObjectsCreated;

    /// <summary>
    /// Each new object begins as a root, even one made with a parent: SetParent then brings it to
    /// OnReparented, which takes it off the root list again.
    /// </summary>
    public void AddRoot(SceneObject obj)
    {
        var scene = BuildTarget ?? ActiveScene;
        obj.OwnerScene = scene;
        scene.Roots.Add(obj);
        IndexTag(obj, obj.Tag);
    }

    /// <summary>Starts a batch (template instantiation, scene build): Awake and OnEnable wait until the batch ends.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake may build more objects; those join the queue and are handled in this same loop.
        for (int i = 0; i < awakenQueue.Count; i++)
        {
            var c = awakenQueue[i];
            // Behaviours on inactive objects are dropped from the queue here without being woken;
            // ApplyActivation wakes them when their object becomes active.
            if (c is Behaviour b && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Awaken(b);
        }
        awakenQueue.Clear();
    }

    /// <summary>
    /// OnAttached runs at once, even inside a batch; only Awake waits. TypeInfo has to be set
    /// before Awaken, since Enable and PhaseList.Add read it.
    /// </summary>
    public void OnComponentAdded(Component component)
    {
        component.OnAttached();
        if (component is not Behaviour b) return;
        b.TypeInfo = BehaviourTypeInfo.For(b.GetType());
        if (buildDepth > 0) awakenQueue.Add(b);
        else if (b.SceneObject.ActiveInHierarchy) Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.Awakened) return;
        // Set before the callback, so an Awake that leads back here doesn't run twice, and one
        // that throws isn't tried again.
        b.Awakened = true;
        try { b.RunAwake(); }
        catch (Exception e) { ReportException(b, "Awake", e); }
        // Checked after Awake because Awake itself may have disabled, deactivated or destroyed the
        // behaviour.
        if (b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Enable(b);
    }

    /// <summary>
    /// Joins the phase lists that the type has callbacks for, then calls OnEnable. The lists are
    /// joined first, so a behaviour whose OnEnable throws still takes part in its phases.
    /// </summary>
    private void Enable(Behaviour b)
    {
        if (b.EnableCalled) return;
        b.EnableCalled = true;
        var info = b.TypeInfo;
        if (info.HasFixedUpdate) FixedPhase.Add(b);
        if (info.HasUpdate) UpdatePhase.Add(b);
        if (info.HasLateUpdate) LatePhase.Add(b);
        // StartQueued stays set while a behaviour is disabled and waiting, so switching it off and
        // on before its start doesn't queue it twice.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStarts.Add(b);
        }
        try { b.RunOnEnable(); }
        catch (Exception e) { ReportException(b, "OnEnable", e); }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        // Cleared first: RunPhase tests it, so a behaviour disabled in the middle of a phase is
        // skipped even though the snapshot still holds it. The entry in pendingStarts is left for
        // RunPendingStarts to judge.
        b.EnableCalled = false;
        var info = b.TypeInfo;
        if (info.HasFixedUpdate) FixedPhase.Remove(b);
        if (info.HasUpdate) UpdatePhase.Remove(b);
        if (info.HasLateUpdate) LatePhase.Remove(b);
        try { b.RunOnDisable(); }
        catch (Exception e) { ReportException(b, "OnDisable", e); }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.Awakened) return; // handled when the object first becomes active
        if (b.Enabled && b.SceneObject.ActiveInHierarchy) Enable(b);
        else Disable(b);
    }

    // ---- activation and hierarchy ----

    public void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        ApplyActivation(obj, parent is null || parent.SceneObject.ActiveInHierarchyCached);
    }

    private void ApplyActivation(SceneObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelfRaw;
        // An unchanged state ends the walk, since the cached flags below already agree with it.
        // For example, deactivating a parent stops at a child that was itself set inactive, and
        // its subtree gets no second OnDisable.
        if (active == obj.ActiveInHierarchyCached) return;
        // Updated before the callbacks, so OnEnable and OnDisable read the new state from
        // ActiveInHierarchy.
        obj.ActiveInHierarchyCached = active;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (active)
            {
                if (!b.Awakened)
                {
                    if (buildDepth == 0) Awaken(b);
                    else awakenQueue.Add(b); // woken when the batch ends
                }
                else if (b.Enabled) Enable(b);
            }
            else
            {
                Disable(b);
                // Coroutines stop when the object is deactivated; OnEnabledChanged goes to Disable
                // alone and doesn't stop them.
                Coroutines.StopAll(b);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) ApplyActivation(children[i].SceneObject, active);
    }

    /// <summary>
    /// Keeps the rule that only roots have an OwnerScene and a place in a root list. An object that
    /// becomes a root returns to its old scene, or joins the active one if it had none. Activation
    /// is refreshed last, as the new parent may differ in state from the old.
    /// </summary>
    public void OnReparented(SceneObject obj, bool wasActive, LoadedScene? oldScene)
    {
        bool isRoot = obj.Transform.Parent is null;
        if (isRoot)
        {
            var scene = oldScene ?? ActiveScene;
            obj.OwnerScene = scene;
            if (!scene.Roots.Contains(obj)) scene.Roots.Add(obj);
        }
        else if (obj.OwnerScene is { } owner)
        {
            owner.Roots.Remove(obj);
            obj.OwnerScene = null;
        }
        RefreshActivation(obj);
    }

    /// <summary>
    /// Expects a root. Moving it to the Survivors list is what saves it, because Unload destroys
    /// only the roots listed in the scene it is given.
    /// </summary>
    public void MarkSurvivor(SceneObject root)
    {
        if (ReferenceEquals(root.OwnerScene, Survivors)) return;
        root.OwnerScene?.Roots.Remove(root);
        root.OwnerScene = Survivors;
        Survivors.Roots.Add(root);
    }

    // ---- tags and lookups ----

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        // Destroy has already taken the object out of the index; adding it again would leave a
        // dead entry that nothing removes.
        if (obj.IsDestroyed) return;
        UnindexTag(obj, oldTag);
        IndexTag(obj, newTag);
    }

    private void IndexTag(SceneObject obj, string tag)
    {
        // Untagged objects aren't indexed, so looking up "Untagged" finds nothing.
        if (tag == SceneObject.Untagged) return;
        if (!tagged.TryGetValue(tag, out var list)) tagged[tag] = list = [];
        list.Add(obj);
    }

    private void UnindexTag(SceneObject obj, string tag)
    {
        if (tagged.TryGetValue(tag, out var list)) list.Remove(obj);
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!tagged.TryGetValue(tag, out var list)) return null;
        foreach (var obj in list)
            if (obj.ActiveInHierarchy) return obj;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        if (!tagged.TryGetValue(tag, out var list)) return [];
        return list.FindAll(static o => o.ActiveInHierarchy).ToArray();
    }

    /// <summary>The active objects with <paramref name="tag"/> into <paramref name="results"/> (cleared first): no allocation once it has room.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!tagged.TryGetValue(tag, out var list)) return;
        foreach (var obj in list)
            if (obj.ActiveInHierarchy) results.Add(obj);
    }

    public SceneObject? Find(string nameOrPath)
    {
        // With a slash, the first part must name a root and the rest is looked up below it:
        // "Canvas/HUD/Fire" gives slash 6, root "Canvas" and the path "HUD/Fire". Roots that share
        // the name are tried in turn. Without a slash, each tree is searched depth first.
        int slash = nameOrPath.IndexOf('/');
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed) continue;
                if (slash >= 0)
                {
                    string first = nameOrPath[..slash];
                    if (root.Name != first) continue;
                    var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
                }
                else
                {
                    var found = FindActiveByName(root, nameOrPath);
                    if (found is not null) return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindActiveByName(SceneObject node, string name)
    {
        // An inactive node hides its whole subtree, so there is no need to look further down.
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        // By index: a foreach over the read-only list would allocate an enumerator at every node.
        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindActiveByName(t.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public T[] FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return [.. list];
    }

    public void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The active scene, the one being built (if another) and the survivors: walked without allocating.</summary>
    public LoadedSceneSet LoadedScenes() =>
        new(ActiveScene, BuildTarget is not null && !ReferenceEquals(BuildTarget, ActiveScene) ? BuildTarget : null, Survivors);

    /// <summary>Up to three loaded scenes, enumerated in place (lookups by name run every frame in some code).</summary>
    public readonly struct LoadedSceneSet(LoadedScene active, LoadedScene? building, LoadedScene survivors)
    {
        public Enumerator GetEnumerator() => new(active, building, survivors);

        public struct Enumerator(LoadedScene active, LoadedScene? building, LoadedScene survivors)
        {
            private int index = -1;

            public readonly LoadedScene Current => index switch { 0 => active, 1 => building!, _ => survivors };

            public bool MoveNext()
            {
                index++;
                // Index 0 is the active scene, 1 the one being built, 2 the survivors. With no
                // separate scene being built, the steps are 0, 2, then 3, which ends the loop.
                if (index == 1 && building is null) index++;
                return index <= 2;
            }
        }
    }

    // ---- phases ----

    /// <summary>Behaviours waiting for their start (disabled ones among them).</summary>
    public int PendingStartCount => pendingStarts.Count;

    /// <summary>
    /// Handles the entries present at the call and compacts the list in place. Disabled behaviours
    /// that haven't started move to the front and keep waiting; destroyed ones drop out.
    /// </summary>
    public void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        int count = pendingStarts.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var b = pendingStarts[i];
            if (!b.IsDestroyed && !b.Started && !b.EnableCalled) { pendingStarts[kept++] = b; continue; }
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started) continue;
            // Set even if the type has no Start or its Start throws, since RunPhase skips
            // behaviours that haven't started.
            b.Started = true;
            if (!b.TypeInfo.HasStart) continue;
            try { b.RunStart(); }
            catch (Exception e) { ReportException(b, "Start", e); }
        }
        // Starts that queued more starts: keep those for the next phase.
        int added = pendingStarts.Count - count;
        // Example: A is disabled, B starts and queues D, C is destroyed. The list is A, B, C, D
        // with count 3, kept 1 and added 1; D moves to slot 1 and the two entries from slot 2 are
        // removed, leaving A, D.
        for (int i = 0; i < added; i++) pendingStarts[kept + i] = pendingStarts[count + i];
        pendingStarts.RemoveRange(kept + added, pendingStarts.Count - kept - added);
    }

    public void RunFixedUpdate() => RunPhase(FixedPhase, 0);
    public void RunUpdate() => RunPhase(UpdatePhase, 1);
    public void RunLateUpdate() => RunPhase(LatePhase, 2);

    private void RunPhase(PhaseList list, int phase)
    {
        var items = list.Snapshot(out int count);
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            // The snapshot array is reused, so clearing each slot keeps it from holding removed
            // behaviours in memory.
            items[i] = null!;
            if (b.IsDestroyed || !b.EnableCalled || !b.Started) continue;
            try
            {
                switch (phase)
                {
                    case 0: b.RunFixedUpdate(); break;
                    case 1: b.RunUpdate(); break;
                    default: b.RunLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(b, phase == 0 ? "FixedUpdate" : phase == 1 ? "Update" : "LateUpdate", e);
            }
        }
    }

    /// <summary>Calls a callback on every live behaviour (application pause and focus).</summary>
    public void BroadcastToBehaviours(Action<Behaviour> callback, string name)
    {
        // The search filters by active objects, not by Enabled, so disabled behaviours are called
        // too. It returns an array, which lets callbacks change the scene.
        foreach (var b in FindComponents<Behaviour>(includeInactive: false))
        {
            try { callback(b); }
            catch (Exception e) { ReportException(b, name, e); }
        }
    }

    // ---- destruction ----

    public void Destroy(EngineObject target)
    {
        if (target.IsDestroyed) return;
        if (target is SceneObject obj)
        {
            walk.Clear();
            obj.Transform.CollectSelfAndDescendants(walk);
            foreach (var t in walk)
            {
                var o = t.SceneObject;
                o.IsDestroyed = true;
                UnindexTag(o, o.Tag);
                foreach (var c in o.Components) c.IsDestroyed = true;
            }
            walk.Clear();
        }
        else
        {
            target.IsDestroyed = true;
        }
        destroyQueue.Add(target);
    }

    public void DestroyLater(EngineObject target, float delay) => delayedDestroys.Add((target, clock.Time + delay));

    public void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = clock.Time;
        // Backwards, so RemoveAt shifts only entries already visited. Destroy runs no user
        // callbacks, so the list can't change underneath the loop.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (target.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (due <= now)
            {
                delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    /// <summary>Runs OnDisable/OnDestroy for everything destroyed this frame and removes it from the scenes.</summary>
    public void ProcessDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            // Works on a copy, since OnDestroy may destroy more; those targets fill the emptied
            // queue and the outer loop takes them in the same call.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject obj) FinishObject(obj);
                else if (target is Component c) FinishComponent(c, detach: true);
            }
        }
    }

    private void FinishObject(SceneObject obj)
    {
        // A fresh list rather than the shared walk, because a callback that calls Destroy would
        // clear that one. The object is unlinked only after the callbacks, so they still see it in
        // its place in the tree.
        var nodes = new List<Transform>();
        CollectAll(obj.Transform, nodes);
        foreach (var t in nodes)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++) FinishComponent(components[i], detach: false);
        }
        var parent = obj.Transform.Parent;
        if (parent is not null) parent.RemoveChildInternal(obj.Transform);
        else obj.OwnerScene?.Roots.Remove(obj);
        obj.ActiveInHierarchyCached = false;
    }

    private static void CollectAll(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var child in t.Children) CollectAll(child, into);
    }

    /// <summary>
    /// Components being finished at this moment; a nested call for the same one returns without
    /// running its callbacks again.
    /// </summary>
    private readonly HashSet<Component> finished = new(ReferenceEqualityComparer.Instance);

    private void FinishComponent(Component c, bool detach)
    {
        c.IsDestroyed = true;
        if (!finished.Add(c)) return;
        if (c is Behaviour b)
        {
            Disable(b);
            Coroutines.StopAll(b);
            Scheduler.Cancel(b, null);
            // A behaviour that never woke gets no OnDestroy, but OnRemoved below still runs so
            // that engine parts can unregister.
            if (b.Awakened)
            {
                try { b.RunOnDestroy(); }
                catch (Exception e) { ReportException(b, "OnDestroy", e); }
            }
        }
        try { c.OnRemoved(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on '{c.OwnerOrNull?.Name}' while being removed"); }
        // FinishObject passes false because it is walking that same component list by index, and
        // removing entries would make it skip some.
        if (detach) c.OwnerOrNull?.RemoveComponent(c);
        finished.Remove(c);
    }

    /// <summary>Destroys every root of a scene and runs the destroy callbacks now.</summary>
    public void Unload(LoadedScene scene)
    {
        // OnDestroy may create objects (effects, sounds) in the scene being unloaded: sweep until it is empty.
        for (int pass = 0; pass < 8 && scene.Roots.Count > 0; pass++)
        {
            // Copied because ProcessDestroys takes finished roots off this list.
            foreach (var root in scene.Roots.ToArray()) Destroy(root);
            ProcessDestroys();
        }
        if (scene.Roots.Count > 0) Log.Warning($"{scene} still had {scene.Roots.Count} objects after unloading; they were dropped.");
        scene.Roots.Clear();
        scene.IsLoaded = false;
    }

    // ---- failures ----

    /// <summary>Logs a callback failure once per behaviour type, callback and message; the frame goes on.</summary>
    public void ReportException(Component component, string callback, Exception e)
    {
        // The message is part of the key, so a failure whose text varies, say with an object's
        // name, is logged once for each text.
        string key = $"{component.GetType().FullName}|{callback}|{e.GetType().Name}|{e.Message}";
        if (!reportedFailures.Add(key)) return;
        Log.Exception(e, $"{component.GetType().Name}.{callback} on '{component.OwnerOrNull?.Name}'");
    }
}
