namespace Curbside.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the jointed rig below its object. The engine
/// steps every enabled animator once per frame, after Update and the routines and before
/// LateUpdate, on scaled time; <see cref="Update(float)"/> steps one by hand (Update(0)
/// evaluates a just-set parameter at once without moving time).
///
/// One step: the playing state (and, during a cross-fade, the state faded into) advances and
/// fires the clip events it passes; a finished fade leaves the old state; then the first
/// transition that holds is taken (any-state transitions first, then the playing state's own,
/// each in the order added; at most one per step; during a fade only any-state transitions may
/// interrupt); then the behaviours of the states that were already playing get their update;
/// last the pose is written to the joints.
///
/// Callback order, the same for transitions, <see cref="Play"/> and <see cref="CrossFade"/>:
/// the new state is entered before the old one is left. A transition with a fade enters the new
/// state when it starts and leaves the old one when the fade ends (both get updates meanwhile);
/// without a fade both happen in the same step. A state that is entered again while still
/// playing (a transition to itself, Play of the playing state) is left first, so the data its
/// behaviours keep is never reset under a running pass. A state gets no update in the step
/// that entered it. Requests made from inside these callbacks or from clip events (Play,
/// CrossFade, Rebind, a new controller) wait until the step has finished, then apply in order.
///
/// Swapping <see cref="Controller"/> keeps nothing: the joints return to their rest pose, the
/// parameters take the new controller's defaults, the new default state is entered on the next
/// step, and the behaviours are the new controller's own (the old state is not left).
/// <see cref="Rebind"/> does the same with the same controller and behaviour instances, and finds
/// the joints again. Disabling the animator freezes it where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>A frame passing a looping clip more often than this fires the latest passes only.</summary>
    public const int MaxLoopsPerStep = 64;
    const int MaxQueuedChanges = 8;

    AnimatorController controller;
    AnimatorController bound;
    int boundVersion = -1;
    AnimatorValue[] values = Array.Empty<AnimatorValue>();
    AnimatorStateRuntime[] states = Array.Empty<AnimatorStateRuntime>();

    AnimatorSlot cur = AnimatorSlot.Empty;
    AnimatorSlot nxt = AnimatorSlot.Empty;
    bool running;
    bool fading;
    bool currentLeft;
    bool sourceFrozen;
    float fadeElapsed;
    float fadeDuration;

    Rig rig;
    readonly Pose sampleA = new();
    readonly Pose sampleB = new();
    readonly Pose frozen = new();
    readonly Pose output = new();

    bool busy;
    bool pendingReset;
    bool pendingChange;
    bool pendingIsFade;
    string pendingState;
    float pendingTime;
    float pendingFade;

    readonly List<Behaviour> receivers = new();
    List<Behaviour> eventTargets;
    HashSet<(int, string)> warned;

    /// <summary>Multiplies every step's time (0 holds the animator still).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            controller = value;
            if (owner == null) return;
            if (busy) RequestReset();
            else ResetRuntime();
        }
    }

    // ---- engine hooks ------------------------------------------------------------------------

    protected override void OnEnable() => AnimatorSystem.Of(owner.engine).Add(this);

    protected override void OnDisable() => AnimatorSystem.Of(owner.engine).Remove(this);

    // ---- parameters --------------------------------------------------------------------------

    public bool HasParameter(string name) => Ready() && bound.ParameterIndex(name) >= 0;

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorParameterType.Int, false);
        if (i >= 0) values[i].Int = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorParameterType.Int, false);
        return i >= 0 ? values[i].Int : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorParameterType.Float, false);
        if (i >= 0) values[i].Float = value;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorParameterType.Float, false);
        return i >= 0 ? values[i].Float : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorParameterType.Bool, false);
        if (i >= 0) values[i].Bool = value;
    }

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorParameterType.Bool, true);
        return i >= 0 && values[i].Bool;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger, false);
        if (i >= 0) values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger, false);
        if (i >= 0) values[i].Bool = false;
    }

    int Param(string name, AnimatorParameterType type, bool triggerToo)
    {
        if (!Ready())
        {
            if (FirstWarning(0, "")) Log.Warning($"Animator on {OwnerName} has no controller");
            return -1;
        }
        int i = bound.ParameterIndex(name);
        if (i < 0)
        {
            if (FirstWarning(1, name)) Log.Warning($"Animator on {OwnerName}: controller {bound.Name} has no parameter \"{name}\"");
            return -1;
        }
        var actual = bound.Parameters[i].Type;
        if (actual != type && !(triggerToo && actual == AnimatorParameterType.Trigger))
        {
            if (FirstWarning(2, name)) Log.Warning($"Animator on {OwnerName}: parameter \"{name}\" is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    // ---- states ------------------------------------------------------------------------------

    public bool HasState(string stateName) => Ready() && bound.StateIndex(stateName) >= 0;

    public bool IsInTransition => fading;

    /// <summary>The playing state (the one being left while a fade runs); before the first step, the default state.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (!Playable()) return default;
        return running ? Info(cur) : new AnimatorStateInfo(bound.States[DefaultIndex], 0);
    }

    /// <summary>The state being faded into, or no state when no fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo() => fading && Playable() ? Info(nxt) : default;

    /// <summary>Jumps to a state at once (no fade), at a normalised time of it.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Request(stateName, normalizedTime, -1f);

    /// <summary>Starts a fade of <paramref name="duration"/> seconds into a state, whatever the conditions say.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f) =>
        Request(stateName, normalizedTime, MathF.Max(0f, float.IsFinite(duration) ? duration : 0f));

    void Request(string stateName, float normalizedTime, float fade)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (busy)
        {
            pendingChange = true;
            pendingState = stateName;
            pendingTime = normalizedTime;
            pendingFade = fade;
            pendingIsFade = fade >= 0f;
            return;
        }
        Change(stateName, normalizedTime, fade);
        Flush();
    }

    void Change(string stateName, float normalizedTime, float fade)
    {
        if (!Playable())
        {
            if (FirstWarning(0, "")) Log.Warning($"Animator on {OwnerName} has no controller to play {stateName}");
            return;
        }
        int s = bound.StateIndex(stateName);
        if (s < 0)
        {
            if (FirstWarning(3, stateName)) Log.Warning($"Animator on {OwnerName}: controller {bound.Name} has no state \"{stateName}\"");
            return;
        }
        double time = normalizedTime * (double)bound.States[s].Length;
        busy = true;
        try
        {
            if (!running)
            {
                running = true;
                cur = AnimatorSlot.At(s, time);
                Enter(ref cur);
            }
            else if (fade >= 0f) StartTransition(s, time, fade);
            else Jump(s, time);
            WritePose();
        }
        finally
        {
            busy = false;
        }
    }

    /// <summary>Back to the rest pose, the default state and the parameters' defaults; the joints are found again.</summary>
    public void Rebind()
    {
        if (owner == null) return;
        if (busy) RequestReset();
        else ResetRuntime();
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on any state, as this animator's own instance.</summary>
    public T GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!Ready()) return null;
        foreach (var rs in states)
            foreach (var b in rs.Behaviours)
                if (b is T t) return t;
        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var list = new List<T>();
        if (Ready())
            foreach (var rs in states)
                foreach (var b in rs.Behaviours)
                    if (b is T t) list.Add(t);
        return list.ToArray();
    }

    // ---- stepping ----------------------------------------------------------------------------

    /// <summary>Steps the animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>).
    /// Called from inside its own callbacks it does nothing: the running step picks changes up.</summary>
    public void Update(float deltaTime)
    {
        if (busy || !Playable()) return;
        float dt = deltaTime * Speed;
        if (!(dt > 0f)) dt = 0f;
        busy = true;
        try
        {
            cur.EnteredThisUpdate = false;
            nxt.EnteredThisUpdate = false;
            if (!running)
            {
                running = true;
                cur = AnimatorSlot.At(DefaultIndex, 0);
                Enter(ref cur);
            }
            else
            {
                Advance(ref cur, dt, !currentLeft);
                if (fading)
                {
                    Advance(ref nxt, dt, true);
                    fadeElapsed += dt;
                    if (fadeElapsed >= fadeDuration) FinishFade();
                }
            }
            EvaluateTransitions();
            UpdateBehaviours();
            WritePose();
        }
        finally
        {
            busy = false;
        }
        Flush();
    }

    void Advance(ref AnimatorSlot slot, float dt, bool fireEvents)
    {
        var st = bound.States[slot.State];
        float rate = st.Speed > 0f ? st.Speed : 0f;
        double from = slot.Time;
        double to = from + (double)dt * rate;
        bool inclusive = slot.Fresh;
        slot.Fresh = false;
        slot.PreviousTime = from;
        slot.Time = to;
        var clip = st.Clip;
        if (!fireEvents || clip == null || clip.EventList.Count == 0) return;
        firing = slot;
        hasFiring = true;
        try { FireEvents(clip, from, to, inclusive, st.Loop, st.Length); }
        finally { hasFiring = false; }
    }

    AnimatorSlot firing;
    bool hasFiring;

    /// <summary>
    /// While a clip event is being called: the state whose clip placed it (during a fade, the one
    /// being left or the one being entered). Outside an event call, no state (an empty name).
    /// </summary>
    public AnimatorStateInfo FiringState => hasFiring && Playable() ? Info(firing) : default;

    /// <summary>The state that plays on: the one being faded into, else the current one.</summary>
    public AnimatorStateInfo LiveState => fading ? GetNextAnimatorStateInfo() : GetCurrentAnimatorStateInfo();

    /// <summary>Fires each event whose time the play head passed in (from, to], counting every loop.</summary>
    void FireEvents(AnimationClip clip, double from, double to, bool inclusive, bool loop, double length)
    {
        var events = clip.EventList;
        if (!loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if ((inclusive ? t >= from : t > from) && t <= to) Fire(events[i]);
            }
            return;
        }
        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        if (last - first >= MaxLoopsPerStep) first = last - MaxLoopsPerStep + 1;
        for (long k = first; k <= last; k++)
        {
            double start = k * length;
            for (int i = 0; i < events.Count; i++)
            {
                double local = events[i].Time;
                if (local > length) break;
                double t = start + local;
                if ((inclusive ? t >= from : t > from) && t <= to) Fire(events[i]);
            }
        }
    }

    void Fire(AnimationEvent e)
    {
        var go = owner;
        if (go == null) return;
        go.GetComponents(receivers);
        bool found = false;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b == this) continue;
            var r = EventReceiverCache.For(b.GetType(), e.FunctionName);
            if (r.IsEmpty) continue;
            found = true;
            if (!b.isActiveAndEnabled) continue;
            try { r.Invoke(b, e); }
            catch (Exception ex) { Log.Exception($"{go.Name}/{b.GetType().Name}.{e.FunctionName}", ex); }
        }
        receivers.Clear();
        if (!found && FirstWarning(4, e.FunctionName))
            Log.Warning($"Animator on {go.Name}: no behaviour of the object has a method {e.FunctionName} for the clip event");
    }

    void EvaluateTransitions()
    {
        var any = bound.AnyStateList;
        int heading = fading ? nxt.State : cur.State;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination.Index == heading && !t.CanTransitionToSelf) continue;
            if (fading ? Holds(t, ref nxt) : Holds(t, ref cur))
            {
                Take(t);
                return;
            }
        }
        if (fading) return;
        var own = bound.States[cur.State].TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, ref cur))
            {
                Take(t);
                return;
            }
        }
    }

    bool Holds(AnimatorStateTransition t, ref AnimatorSlot slot)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, ref slot)) return false;
        var cs = t.ConditionList;
        for (int i = 0; i < cs.Count; i++)
            if (!Check(cs[i])) return false;
        return true;
    }

    bool ExitReached(float exitTime, ref AnimatorSlot slot)
    {
        var st = bound.States[slot.State];
        double length = st.Length;
        double now = slot.Time / length;
        if (!st.Loop || exitTime >= 1f) return now >= exitTime;
        if (now - Math.Floor(now) >= exitTime) return true;
        // A long step can jump over this loop's exit point; passing it counts.
        double before = slot.PreviousTime / length;
        return Math.Floor(now - exitTime) > Math.Floor(before - exitTime);
    }

    bool Check(AnimatorCondition c)
    {
        if (c.resolvedVersion != bound.Version) Resolve(c);
        int i = c.parameterIndex;
        if (i < 0 || i >= values.Length) return false;
        ref var v = ref values[i];
        bool isInt = bound.Parameters[i].Type == AnimatorParameterType.Int;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Equals => isInt ? v.Int == c.Threshold : v.Float == c.Threshold,
            AnimatorConditionMode.NotEqual => isInt ? v.Int != c.Threshold : v.Float != c.Threshold,
            AnimatorConditionMode.Greater => isInt ? v.Int > c.Threshold : v.Float > c.Threshold,
            AnimatorConditionMode.Less => isInt ? v.Int < c.Threshold : v.Float < c.Threshold,
            _ => false,
        };
    }

    void Resolve(AnimatorCondition c)
    {
        int i = bound.ParameterIndex(c.Parameter);
        if (i < 0) Log.Warning($"Controller {bound.Name}: a transition tests the missing parameter \"{c.Parameter}\" and never holds");
        else if (!AnimatorCondition.Fits(c.Mode, bound.Parameters[i].Type))
        {
            Log.Warning($"Controller {bound.Name}: condition {c.Mode} does not fit the {bound.Parameters[i].Type} parameter \"{c.Parameter}\" and never holds");
            i = -1;
        }
        c.parameterIndex = i;
        c.resolvedVersion = bound.Version;
    }

    void Take(AnimatorStateTransition t)
    {
        var cs = t.ConditionList;
        for (int i = 0; i < cs.Count; i++)
        {
            int p = cs[i].parameterIndex;
            if (p >= 0 && bound.Parameters[p].Type == AnimatorParameterType.Trigger) values[p].Bool = false;
        }
        StartTransition(t.Destination.Index, 0, t.Duration);
    }

    /// <summary>Starts a fade into a state. An interrupted fade freezes what is on screen and fades on from that.</summary>
    void StartTransition(int dest, double time, float duration)
    {
        var leaving = AnimatorSlot.Empty;
        if (fading)
        {
            frozen.Fit(rig);
            frozen.CopyFrom(output);
            sourceFrozen = true;
            if (!currentLeft) leaving = cur;
            cur = nxt;
            currentLeft = false;
        }
        else sourceFrozen = false;

        if (!currentLeft && cur.State == dest)
        {
            Exit(cur);
            currentLeft = true;
        }
        if (leaving.State == dest)
        {
            Exit(leaving);
            leaving = AnimatorSlot.Empty;
        }
        nxt = AnimatorSlot.At(dest, time);
        fading = true;
        fadeElapsed = 0f;
        fadeDuration = duration;
        Enter(ref nxt);
        if (leaving.State >= 0) Exit(leaving);
        if (duration <= 0f) FinishFade();
    }

    void FinishFade()
    {
        var old = cur;
        bool oldLive = !currentLeft;
        cur = nxt;
        nxt = AnimatorSlot.Empty;
        fading = false;
        currentLeft = false;
        sourceFrozen = false;
        fadeElapsed = 0f;
        if (oldLive) Exit(old);
    }

    void Jump(int s, double time)
    {
        var oldCur = cur;
        bool curLive = !currentLeft;
        var oldNext = nxt;
        bool nextLive = fading;
        fading = false;
        currentLeft = false;
        sourceFrozen = false;
        nxt = AnimatorSlot.Empty;
        if (curLive && oldCur.State == s)
        {
            Exit(oldCur);
            curLive = false;
        }
        if (nextLive && oldNext.State == s)
        {
            Exit(oldNext);
            nextLive = false;
        }
        cur = AnimatorSlot.At(s, time);
        Enter(ref cur);
        if (curLive) Exit(oldCur);
        if (nextLive) Exit(oldNext);
    }

    void UpdateBehaviours()
    {
        if (!currentLeft && !cur.EnteredThisUpdate) CallUpdate(cur);
        if (fading && !nxt.EnteredThisUpdate) CallUpdate(nxt);
    }

    // ---- behaviour callbacks -----------------------------------------------------------------

    void Enter(ref AnimatorSlot slot)
    {
        slot.EnteredThisUpdate = true;
        var info = Info(slot);
        var bs = states[slot.State].Behaviours;
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateEnter(this, info); }
            catch (Exception ex) { Log.Exception($"{OwnerName}/{info.Name}/{bs[i].GetType().Name}.OnStateEnter", ex); }
        }
    }

    void CallUpdate(AnimatorSlot slot)
    {
        var info = Info(slot);
        var bs = states[slot.State].Behaviours;
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateUpdate(this, info); }
            catch (Exception ex) { Log.Exception($"{OwnerName}/{info.Name}/{bs[i].GetType().Name}.OnStateUpdate", ex); }
        }
    }

    void Exit(AnimatorSlot slot)
    {
        var info = Info(slot);
        var bs = states[slot.State].Behaviours;
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateExit(this, info); }
            catch (Exception ex) { Log.Exception($"{OwnerName}/{info.Name}/{bs[i].GetType().Name}.OnStateExit", ex); }
        }
    }

    AnimatorStateInfo Info(AnimatorSlot slot) => new(bound.States[slot.State], slot.Time);

    // ---- pose --------------------------------------------------------------------------------

    void WritePose()
    {
        // Binding first: it may find joints, which the buffers must then cover.
        BindClip(cur);
        if (fading) BindClip(nxt);
        sampleA.Fit(rig);
        sampleB.Fit(rig);
        frozen.Fit(rig);
        output.Fit(rig);
        if (rig.Count == 0) return;
        Pose source;
        if (sourceFrozen) source = frozen;
        else
        {
            Sample(cur, sampleA);
            source = sampleA;
        }
        if (fading)
        {
            Sample(nxt, sampleB);
            float w = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
            output.Blend(source, sampleB, w);
        }
        else output.CopyFrom(source);
        rig.Write(output);
    }

    void BindClip(AnimatorSlot slot)
    {
        var clip = slot.State >= 0 ? bound.States[slot.State].Clip : null;
        if (clip != null) rig.Bind(clip);
    }

    void Sample(AnimatorSlot slot, Pose pose)
    {
        pose.SetRest(rig);
        if (slot.State < 0) return;
        var st = bound.States[slot.State];
        var clip = st.Clip;
        if (clip == null) return;
        var map = rig.Bind(clip);
        double length = st.Length;
        double t = slot.Time;
        t = st.Loop ? t - Math.Floor(t / length) * length : Math.Min(t, length);
        float ft = (float)t;
        var tracks = clip.TrackList;
        int n = Math.Min(map.Length, tracks.Count);
        for (int i = 0; i < n; i++)
        {
            int j = map[i];
            if (j < 0) continue;
            var track = tracks[i];
            if (track.TrySampleRotation(ft, out var q)) pose.Rotations[j] = q;
            if (track.TrySamplePosition(ft, out var p)) pose.Positions[j] = rig.RestPosition(j) + p;
        }
    }

    // ---- runtime bookkeeping -----------------------------------------------------------------

    int DefaultIndex => bound.DefaultState?.Index ?? 0;

    string OwnerName => owner?.Name ?? "(detached)";

    /// <summary>Brings the runtime up to the assigned controller; true when there is one.</summary>
    bool Ready()
    {
        if (owner == null) return false;
        if (controller != bound && !busy) ResetRuntime();
        if (bound == null) return false;
        CatchUp();
        return true;
    }

    bool Playable() => Ready() && bound.States.Count > 0;

    void RequestReset()
    {
        pendingReset = true;
        pendingChange = false;
    }

    void ResetRuntime()
    {
        rig ??= new Rig(transform);
        rig.Clear(forgetClips: bound != controller);
        if (bound != controller)
        {
            bound = controller;
            states = Array.Empty<AnimatorStateRuntime>();
            values = Array.Empty<AnimatorValue>();
        }
        boundVersion = -1;
        cur = AnimatorSlot.Empty;
        nxt = AnimatorSlot.Empty;
        running = fading = currentLeft = sourceFrozen = false;
        fadeElapsed = 0f;
        pendingChange = false;
        if (bound != null)
        {
            CatchUp();
            for (int i = 0; i < values.Length; i++) values[i] = AnimatorValue.Default(bound.Parameters[i]);
        }
        output.SetRest(rig);
    }

    /// <summary>Picks up parameters, states, behaviours and clips added to the controller since last time.</summary>
    void CatchUp()
    {
        if (boundVersion == bound.Version) return;
        var ps = bound.Parameters;
        if (values.Length < ps.Count)
        {
            int old = values.Length;
            Array.Resize(ref values, ps.Count);
            for (int i = old; i < ps.Count; i++) values[i] = AnimatorValue.Default(ps[i]);
        }
        var ss = bound.States;
        int had = states.Length;
        for (int i = 0; i < had; i++) states[i].CatchUp();
        if (had < ss.Count)
        {
            Array.Resize(ref states, ss.Count);
            for (int i = had; i < ss.Count; i++) states[i] = new AnimatorStateRuntime(ss[i]);
        }
        // Find every joint the controller animates now, so playing a state later finds nothing new.
        rig ??= new Rig(transform);
        for (int i = 0; i < ss.Count; i++)
            if (ss[i].Clip != null) rig.Bind(ss[i].Clip);
        FindEventReceivers();
        boundVersion = bound.Version;
    }

    /// <summary>
    /// Looks up now what each clip event calls on this object's behaviours, so the first event of
    /// a clip (the first flip of a run) does not search their methods in the middle of a ride.
    /// </summary>
    void FindEventReceivers()
    {
        var go = owner;
        if (go == null) return;
        // A list of its own: a clip event being fired may be what brought the controller up to date.
        var found = eventTargets ??= new List<Behaviour>();
        go.GetComponents(found);
        var ss = bound.States;
        for (int i = 0; i < ss.Count; i++)
        {
            var clip = ss[i].Clip;
            if (clip == null) continue;
            var events = clip.EventList;
            for (int e = 0; e < events.Count; e++)
                for (int r = 0; r < found.Count; r++)
                    if (found[r] != this) EventReceiverCache.For(found[r].GetType(), events[e].FunctionName);
        }
        found.Clear();
    }

    void Flush()
    {
        for (int n = 0; n < MaxQueuedChanges; n++)
        {
            if (pendingReset)
            {
                pendingReset = false;
                ResetRuntime();
            }
            else if (pendingChange)
            {
                pendingChange = false;
                Change(pendingState, pendingTime, pendingIsFade ? pendingFade : -1f);
            }
            else return;
        }
        if (pendingReset || pendingChange)
        {
            pendingReset = pendingChange = false;
            Log.Warning($"Animator on {OwnerName}: state changes kept asking for more; the rest were dropped");
        }
    }

    bool FirstWarning(int kind, string key)
    {
        warned ??= new HashSet<(int, string)>();
        return warned.Add((kind, key ?? ""));
    }

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a over the UTF-16 text).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }
}
