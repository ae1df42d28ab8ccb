/*
 * Runs the world one Frame at a time: clock, begin systems, Starts, fixed steps, Update, frame
 * systems, LateUpdate, late systems, then queued destroys and pending scene changes. Components
 * come in through ComponentAdded, which files each behaviour on the lists its overrides call for
 * and wakes it, or holds it back while a batch is open. Destruction flags things first and Compact
 * sweeps them out of the lists afterwards, so loops in between check the destroyed flag.
 * Exceptions from game callbacks are logged and the frame goes on. MakeCurrent has to come before
 * game code runs, since components reach the engine through Current.
 */
namespace Curbside.Platform;

/// <summary>
/// The running game world: objects, the frame loop, routines, systems and scenes. One engine is
/// current at a time (the host makes it); everything else reaches it through <see cref="Current"/>.
/// </summary>
public sealed class Engine
{
    public static Engine Current { get; private set; }

    public Clock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }

    /// <summary>Set when the game asks to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    readonly List<GameObject> objects = new();
    readonly List<Transform> roots = new();
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> updateList = new();
    readonly List<Behaviour> fixedList = new();
    readonly List<Behaviour> lateList = new();
    readonly List<Behaviour> focusList = new();
    readonly List<Behaviour> startQueue = new();
    /// <summary>
    /// Behaviours whose Awake and OnEnable wait for the outermost EndBatch. One may be listed
    /// twice; the flags Wake checks make the second visit do nothing.
    /// </summary>
    readonly List<Behaviour> pendingWake = new();
    /// <summary>
    /// Each entry holds either an object or a component, the other being null, and the game time at
    /// which it falls due.
    /// </summary>
    readonly List<(GameObject go, Component c, double at)> destroyQueue = new();
    readonly List<object> systems = new();
    readonly List<IBeginFrameSystem> beginSystems = new();
    readonly List<IFixedStepSystem> fixedSystems = new();
    readonly List<IFrameSystem> frameSystems = new();
    readonly List<ILateFrameSystem> lateSystems = new();
    /// <summary>
    /// Scratch copy of the list RunPhase is walking, kept between frames to avoid allocating. It is
    /// shared, so a callback must not lead back into RunPhase.
    /// </summary>
    Behaviour[] buffer = new Behaviour[64];
    int batchDepth;
    bool anyDestroyed;

    public Engine()
    {
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this engine the current one (hosts do this once; tests do it per case).</summary>
    public void MakeCurrent() => Current = this;

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<Transform> Roots => roots;

    // ---- systems -------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : class
    {
        // A system is filed under each frame interface it implements, and within a phase systems
        // run in the order they were added.
        systems.Add(system);
        if (system is IBeginFrameSystem b) beginSystems.Add(b);
        if (system is IFixedStepSystem f) fixedSystems.Add(f);
        if (system is IFrameSystem u) frameSystems.Add(u);
        if (system is ILateFrameSystem l) lateSystems.Add(l);
        return system;
    }

    public T GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class => GetSystem<T>() ?? AddSystem(create());

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (real time advances by <paramref name="realDt"/>, default the same).</summary>
    public void Frame(float dt, float realDt = -1f)
    {
        if (realDt < 0f) realDt = dt;
        var clock = Clock;
        clock.UnscaledDeltaTime = realDt;
        clock.RealTime += realDt;
        // The cap comes before the scale, and real time is not capped: a 0.5 s frame at TimeScale
        // 0.5 gives a DeltaTime of about 0.167, while RealTime moves on by 0.5.
        clock.DeltaTime = MathF.Min(dt, clock.MaximumDeltaTime) * clock.TimeScale;
        clock.GameTime += clock.DeltaTime;
        clock.FrameCount++;

        // Systems are walked by index: one may be created lazily by another's work mid-walk.
        for (int i = 0; i < beginSystems.Count; i++) Guard(beginSystems[i], static x => x.BeginFrame());

        RunStarts();
        clock.accumulator += clock.DeltaTime;
        int steps = 0;
        float step = clock.FixedDeltaTime;
        // Spends the saved-up time in whole steps and carries the rest over: 0.05 s at a step of
        // 0.02 runs two steps and leaves 0.01 for the next frame. The small tolerance lets a step
        // run when rounding leaves the sum a hair short.
        while (clock.accumulator >= step - 1e-6f && steps < clock.MaxFixedStepsPerFrame)
        {
            clock.accumulator -= step;
            clock.FixedTime += step;
            clock.InFixedStep = true;
            try
            {
                RunPhase(fixedList, Phase.Fixed);
                for (int i = 0; i < fixedSystems.Count; i++)
                {
                    var s = fixedSystems[i];
                    try { s.FixedStep(step); }
                    catch (Exception ex) { Log.Exception(s.GetType().Name, ex); }
                }
                Routines.ResumeFixed();
            }
            finally
            {
                // Time.DeltaTime and Time.GameTime switch on this flag, so it must be cleared even
                // when resuming routines throws.
                clock.InFixedStep = false;
            }
            steps++;
        }
        // After the step limit a backlog of more than one step is thrown away, or slow frames
        // would pile up ever more steps. With eight steps of 0.02, a frame of 0.333 s leaves
        // 0.173, which is dropped.
        if (steps == clock.MaxFixedStepsPerFrame && clock.accumulator > step) clock.accumulator = 0f;

        // Behaviours enabled during the fixed steps get their Start here, in time for this frame's
        // Update, which skips those not started.
        RunStarts();
        RunPhase(updateList, Phase.Update);
        Routines.ResumeAfterUpdate();
        for (int i = 0; i < frameSystems.Count; i++)
        {
            var s = frameSystems[i];
            try { s.FrameUpdate(clock.DeltaTime, clock.UnscaledDeltaTime); }
            catch (Exception ex) { Log.Exception(s.GetType().Name, ex); }
        }
        Routines.ResumeFinishedAwaitables();
        RunPhase(lateList, Phase.Late);
        for (int i = 0; i < lateSystems.Count; i++) Guard(lateSystems[i], static x => x.LateFrameUpdate());
        Routines.ResumeEndOfFrame();
        // Destroys wait until the callbacks are done, so an object destroyed in Update still gets
        // its LateUpdate in this frame. Scene changes come last, once the lists are swept.
        ProcessDestroys();
        Scenes.ProcessPending();
    }

    /// <summary>
    /// The callers pass static lambdas, which capture nothing, so guarding a call allocates no
    /// closure each frame.
    /// </summary>
    static void Guard<T>(T s, Action<T> call)
    {
        try { call(s); }
        catch (Exception ex) { Log.Exception(s.GetType().Name, ex); }
    }

    enum Phase { Fixed, Update, Late }

    void RunPhase(List<Behaviour> list, Phase phase)
    {
        // Walks a copy because callbacks may add or remove behaviours; one added during the phase
        // is first called the next time the phase runs.
        int n = list.Count;
        if (buffer.Length < n) buffer = new Behaviour[Math.Max(n, buffer.Length * 2)];
        list.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var b = buffer[i];
            // Emptied as it goes, so the buffer does not keep destroyed behaviours alive.
            buffer[i] = null;
            // Checked at the moment of the call, since an earlier callback in this same pass may
            // have destroyed, disabled or hidden this one.
            if (!b.started || b.destroyed || !b.enabledFlag || !b.owner.ActiveInHierarchy) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.CallFixedUpdate(); break;
                    case Phase.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception($"{b.owner.Name}/{b.GetType().Name}.{phase}", ex);
            }
        }
    }

    /// <summary>Behaviours waiting for their first Start (what the frame looks at before Update).</summary>
    internal int PendingStartCount => startQueue.Count;

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Start may add behaviours that need their own Start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b == null) continue;
            // The slot is emptied rather than removed, so the walk's index stays right; the
            // emptied slots are cleared after the loop.
            startQueue[i] = null;
            b.queuedForStart = false;
            // One switched off or hidden before its Start leaves the queue: its OnEnable, when
            // it comes back, queues it again. Hidden things cost the frame nothing that way.
            if (b.started || b.destroyed || !b.enabledFlag || !b.owner.ActiveInHierarchy) continue;
            b.started = true;
            try { b.CallStart(); }
            catch (Exception ex) { Log.Exception($"{b.owner.Name}/{b.GetType().Name}.Start", ex); }
        }
        startQueue.RemoveAll(static b => b == null);
    }

    long startOrders;

    // In the order behaviours were first enabled, as if one that came back had kept its place:
    // the order of Starts decides, among other things, the order bodies enter the physics.
    void QueueStart(Behaviour b)
    {
        // Zero means never queued, so numbers start at 1 and a behaviour keeps its number for
        // life.
        if (b.startOrder == 0) b.startOrder = ++startOrders;
        b.queuedForStart = true;
        int n = startQueue.Count;
        // The common case: a newcomer has the highest number so far and goes at the end, as it
        // does when the last slot was already emptied by RunStarts.
        if (n == 0 || startQueue[n - 1] == null || startQueue[n - 1].startOrder < b.startOrder)
        {
            startQueue.Add(b);
            return;
        }
        // Steps back past higher numbers and emptied slots. With 1, 2 and 5 queued, a returning 3
        // goes in before the 5.
        int at = n;
        while (at > 0 && (startQueue[at - 1] == null || startQueue[at - 1].startOrder > b.startOrder)) at--;
        startQueue.Insert(at, b);
    }

    // ---- objects and components --------------------------------------------------------------

    internal void Register(GameObject go)
    {
        // The flat list serves the finds, while the roots are where scene teardown and shutdown
        // begin their way down.
        objects.Add(go);
        roots.Add(go.Transform);
    }

    internal void AddRoot(Transform t) => roots.Add(t);
    internal void RemoveRoot(Transform t) => roots.Remove(t);
    internal int RootIndex(Transform t) => roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        roots.Remove(t);
        // The index counts positions after the removal: moving A to 2 in A, B, C gives B, C, A.
        // Values out of range go to the nearest end.
        roots.Insert(Math.Clamp(index, 0, roots.Count), t);
    }

    /// <summary>Holds back Awake and OnEnable of new components until the matching <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // An EndBatch without a matching BeginBatch is ignored, so the depth cannot go negative.
        if (batchDepth == 0) return;
        if (--batchDepth > 0) return;
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var b = pendingWake[i];
            // One that is inactive now is dropped without loss: RefreshActive wakes or queues it
            // when its object becomes active.
            if (b.destroyed || !b.owner.ActiveInHierarchy) continue;
            Wake(b);
        }
        pendingWake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        try { c.Attached(); }
        catch (Exception ex) { Log.Exception($"{c.gameObject.Name}/{c.GetType().Name}.Attach", ex); }
        if (c is not Behaviour b) return;
        b.hooks = BehaviourHookTable.For(b.GetType());
        behaviours.Add(b);
        // Lists are joined even when the object is inactive or the behaviour disabled; RunPhase
        // does the filtering, so switching on and off never touches them.
        if ((b.hooks & BehaviourHooks.Update) != 0) updateList.Add(b);
        if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedList.Add(b);
        if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateList.Add(b);
        if ((b.hooks & BehaviourHooks.Focus) != 0) focusList.Add(b);
        if (!b.owner.ActiveInHierarchy) return;
        if (batchDepth > 0) pendingWake.Add(b);
        else Wake(b);
    }

    /// <summary>Awake once, then OnEnable if enabled, then queue Start.</summary>
    void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            try { b.CallAwake(); }
            catch (Exception ex) { Log.Exception($"{b.owner.Name}/{b.GetType().Name}.Awake", ex); }
            // Awake may have destroyed or hidden its own object, in which case OnEnable must not
            // follow.
            if (b.destroyed || !b.owner.ActiveInHierarchy) return;
        }
        // Awake may also have switched the behaviour off and on again, which already ran OnEnable;
        // enabledCalled prevents a second call.
        if (b.enabledFlag && !b.enabledCalled) Enable(b);
    }

    void Enable(Behaviour b)
    {
        // Set before the callback, so a behaviour that disables itself inside OnEnable still gets
        // its matching OnDisable.
        b.enabledCalled = true;
        try { b.CallOnEnable(); }
        catch (Exception ex) { Log.Exception($"{b.owner.Name}/{b.GetType().Name}.OnEnable", ex); }
        if (!b.started && !b.queuedForStart) QueueStart(b);
    }

    void Disable(Behaviour b)
    {
        // OnDisable runs only to answer an earlier OnEnable, so disabling something that was never
        // woken calls nothing.
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        try { b.CallOnDisable(); }
        catch (Exception ex) { Log.Exception($"{b.owner.Name}/{b.GetType().Name}.OnDisable", ex); }
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object the new flag is merely kept; Wake reads it when the object becomes
        // active.
        if (!b.owner.ActiveInHierarchy) return;
        if (b.enabledFlag)
        {
            if (batchDepth > 0 && !b.awoken) { pendingWake.Add(b); return; }
            if (!b.awoken) Wake(b);
            else if (!b.enabledCalled) Enable(b);
        }
        else Disable(b);
    }

    /// <summary>Recomputes active-in-hierarchy below an object and calls the matching callbacks.</summary>
    internal void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool now = go.activeSelf && !go.destroyed && (parent == null || parent.gameObject.activeInHierarchy);
        // No change here means none below either, so the whole subtree is skipped. Switching on a
        // child under an inactive parent therefore calls nothing.
        if (now == go.activeInHierarchy) return;
        // Stored before the callbacks, which thus see the new state, as do the children when their
        // turn comes.
        go.activeInHierarchy = now;
        // Snapshot: callbacks may add or remove components.
        var comps = go.components.ToArray();
        foreach (var c in comps)
        {
            if (c.destroyed) continue;
            try { c.HierarchyActiveChanged(now); }
            catch (Exception ex) { Log.Exception($"{go.Name}/{c.GetType().Name}", ex); }
            if (c is not Behaviour b) continue;
            if (now)
            {
                if (batchDepth > 0) pendingWake.Add(b);
                else Wake(b);
            }
            else Disable(b);
        }
        // Going inactive ends the object's routines for good; they do not resume when it becomes
        // active again.
        if (!now) Routines.StopAllOf(go);
        var tr = go.Transform;
        for (int i = 0; i < tr.ChildCount; i++) RefreshActive(tr.GetChild(i).gameObject);
    }

    // ---- destruction -------------------------------------------------------------------------

    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go == null || go.destroyed) return;
        // The delay is in game time, so it stretches with TimeScale and stands still at 0. Without
        // a delay the entry is already due when the current frame reaches ProcessDestroys.
        destroyQueue.Add((go, null, Clock.GameTime + delay));
    }

    public void Destroy(Component c)
    {
        if (c == null || c.destroyed) return;
        if (c is Transform) { Log.Error($"Cannot destroy the transform of {c.gameObject.Name}; destroy the object"); return; }
        destroyQueue.Add((null, c, Clock.GameTime));
    }

    /// <summary>Destroys now, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go == null || go.destroyed) return;
        // Only the top object is unlinked from its parent; everything below goes down with it.
        var p = go.Transform.Parent;
        TearDown(go);
        if (p != null) RemoveChild(p, go.Transform);
        else roots.Remove(go.Transform);
        Compact();
    }

    void ProcessDestroys()
    {
        if (destroyQueue.Count == 0 && !anyDestroyed) return;
        double now = Clock.GameTime;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (go, c, at) = destroyQueue[i];
            if (at > now) continue;
            // Taken out before the teardown, whose callbacks may queue more destroys; those land
            // at the end and, if due, are handled in this same pass. Stepping the index back keeps
            // the entry that moves into this slot from being skipped.
            destroyQueue.RemoveAt(i--);
            if (go != null) DestroyImmediate(go);
            else RemoveComponent(c);
        }
        Compact();
    }

    void RemoveComponent(Component c)
    {
        if (c.destroyed || c.owner == null) return;
        if (c is Behaviour b && b.owner.ActiveInHierarchy) Disable(b);
        if (c is Behaviour bb)
        {
            Routines.StopAll(bb);
            // OnDestroy is owed only to a behaviour that had its Awake. It runs after OnDisable
            // and before the component is flagged and detached.
            if (bb.awoken) CallDestroy(bb);
        }
        c.destroyed = true;
        try { c.Detached(); }
        catch (Exception ex) { Log.Exception($"{c.owner.Name}/{c.GetType().Name}.Detach", ex); }
        c.owner.components.Remove(c);
        anyDestroyed = true;
    }

    void TearDown(GameObject go)
    {
        // Children first go inactive with their parent, then everything below is destroyed.
        if (go.activeInHierarchy)
        {
            // Going through RefreshActive gives the whole subtree its OnDisable before the first
            // OnDestroy runs.
            go.activeSelf = false;
            RefreshActive(go);
        }
        go.destroyed = true;
        var tr = go.Transform;
        // Children are torn down before the parent's own components, so OnDestroy runs from the
        // bottom up, last child first.
        for (int i = tr.ChildCount - 1; i >= 0; i--) TearDown(tr.GetChild(i).gameObject);
        // Needed besides the stop in RefreshActive, which is not reached when the object was
        // already inactive.
        Routines.StopAllOf(go);
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b && b.awoken && !b.destroyed) CallDestroy(b);
            c.destroyed = true;
            try { c.Detached(); }
            catch (Exception ex) { Log.Exception($"{go.Name}/{c.GetType().Name}.Detach", ex); }
        }
        anyDestroyed = true;
    }

    static void RemoveChild(Transform parent, Transform child) => parent.RemoveDestroyedChild(child);

    static void CallDestroy(Behaviour b)
    {
        try { b.CallOnDestroy(); }
        catch (Exception ex) { Log.Exception($"{b.owner.Name}/{b.GetType().Name}.OnDestroy", ex); }
    }

    void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        objects.RemoveAll(static g => g.destroyed);
        roots.RemoveAll(static t => t.owner.destroyed);
        behaviours.RemoveAll(static b => b.destroyed);
        updateList.RemoveAll(static b => b.destroyed);
        fixedList.RemoveAll(static b => b.destroyed);
        lateList.RemoveAll(static b => b.destroyed);
        focusList.RemoveAll(static b => b.destroyed);
        // Emptied slots stay, because RunStarts may be in the middle of its walk and removing them
        // would shift its index.
        startQueue.RemoveAll(static b => b != null && b.destroyed);
    }

    /// <summary>Destroys every object not marked persistent (the scene swap).</summary>
    internal void DestroyScene()
    {
        // Persistence is read from roots alone, so a whole tree stays or goes with its root. The
        // copy is needed because callbacks may change the list.
        foreach (var t in roots.ToArray())
            if (!t.owner.persistent && !t.owner.destroyed) TearDown(t.owner);
        // Drops waiting destroys whose object has just gone; delayed ones aimed at persistent
        // objects stay queued.
        destroyQueue.RemoveAll(static d => (d.go ?? d.c.owner).destroyed);
        Compact();
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is ISceneAwareSystem a)
            {
                try { a.SceneUnloaded(); }
                catch (Exception ex) { Log.Exception(a.GetType().Name, ex); }
            }
    }

    // ---- finding -----------------------------------------------------------------------------

    public GameObject Find(string name, bool includeInactive = false)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.Name == name && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) =>
        objects.Where(go => !go.destroyed && go.ActiveInHierarchy && go.CompareTag(tag)).ToArray();

    public T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Returns the first match by order of registration, then by order on the object. A
        // disabled behaviour is passed over unless inactive ones are asked for; plain components
        // have no such switch.
        foreach (var go in objects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
            {
                if (c.destroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour b && !b.enabledFlag) continue;
                return t;
            }
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.destroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
            {
                if (c.destroyed || c is not T t) continue;
                if (!includeInactive && c is Behaviour b && !b.enabledFlag) continue;
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    // ---- application ---------------------------------------------------------------------------

    /// <summary>The window gained or lost focus; behaviours hear it (the saved game is written on loss).</summary>
    public void SetApplicationFocus(bool focused)
    {
        Application.IsFocused = focused;
        Broadcast(b => b.OnApplicationFocus(focused));
    }

    public void SetApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused));

    void Broadcast(Action<Behaviour> call)
    {
        // The list holds types that override either the focus or the pause callback, so some calls
        // land on an empty base method. Having started is not required, so a behaviour may hear
        // this before its Start.
        foreach (var b in focusList.ToArray())
        {
            if (!b.isActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception ex) { Log.Exception($"{b.owner.Name}/{b.GetType().Name}", ex); }
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Tears everything down (host shutdown or the end of a test).</summary>
    public void Shutdown()
    {
        // Unlike DestroyScene, this takes persistent objects too.
        foreach (var t in roots.ToArray())
            if (!t.owner.destroyed) TearDown(t.owner);
        Compact();
        Routines.Clear();
        // Cleared last, because OnDisable and OnDestroy callbacks may still reach the engine
        // through Current, and left alone when another engine has already taken its place.
        if (Current == this) Current = null;
    }
}
