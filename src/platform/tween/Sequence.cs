namespace Curbside.Platform;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run
/// together, or inserted at a time. The sequence plays them as one tween (with its own delay,
/// loops and callbacks); a tween placed in a sequence is no longer played on its own.
/// Callbacks on the timeline run when the playhead passes them moving forwards.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float At;
        public Tween Tween;
        public Action Callback;
    }

    readonly List<Item> items = new();
    float lastInsert;
    float lastLocal = -1f;
    int lastCycle = -1;

    internal Sequence() : base(0f) => ease = Ease.Linear;

    /// <summary>Places the tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Insert(duration, tween);
        return this;
    }

    /// <summary>Places the tween to start with the tween or callback added last.</summary>
    public Sequence Join(Tween tween)
    {
        Insert(lastInsert, tween);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        if (!CanAdd()) return this;
        if (tween == null) { Log.Error("Sequence: cannot add a missing tween"); return this; }
        if (tween == this || (tween is Sequence s && s.Contains(this)))
        {
            Log.Error("Sequence: cannot put a sequence inside itself");
            return this;
        }
        if (tween.parent != null)
        {
            Log.Error("Sequence: the tween is already in a sequence");
            return this;
        }
        if (tween.killed || tween.started)
        {
            Log.Error("Sequence: a tween can join a sequence only before it starts");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("Sequence: a tween looping for ever plays once inside a sequence");
            tween.loops = 1;
        }
        at = MathF.Max(0f, at);
        tween.parent = this;
        tween.paused = false;
        items.Add(new Item { At = at, Tween = tween });
        lastInsert = at;
        duration = MathF.Max(duration, at + tween.Span);
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanAdd() && seconds > 0f) duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (!CanAdd() || callback == null) return this;
        at = MathF.Max(0f, at);
        items.Add(new Item { At = at, Callback = callback });
        lastInsert = at;
        duration = MathF.Max(duration, at);
        return this;
    }

    bool CanAdd()
    {
        if (!started && !killed) return true;
        Log.Error("Sequence: nothing can be added once the sequence has started");
        return false;
    }

    internal bool Contains(Tween tween)
    {
        foreach (var item in items)
        {
            if (item.Tween == null) continue;
            if (item.Tween == tween || (item.Tween is Sequence s && s.Contains(tween))) return true;
        }
        return false;
    }

    internal override void Evaluate(float eased, float raw) { }

    internal override void ApplyAt(float time, int cycle, bool backward)
    {
        if (lastCycle >= 0 && cycle != lastCycle)
        {
            // Finish the cycle being left first, so a frame that crosses into the next one
            // skips none of its callbacks or tween ends.
            bool leftBackward = loopType == LoopType.Yoyo && (lastCycle & 1) == 1;
            PlayTo(leftBackward ? 0f : duration);
            if (killed) return;
            if (loopType == LoopType.Restart) RewindChildren();
            else if (!backward) lastLocal = -1f;
        }
        lastCycle = cycle;
        PlayTo(time);
    }

    void PlayTo(float time)
    {
        if (duration > 0f && (customEase != null || ease != Ease.Linear)) time = EaseOf(time / duration) * duration;
        if (time >= lastLocal)
        {
            float from = lastLocal;
            for (int i = 0; i < items.Count && !killed; i++)
            {
                var item = items[i];
                if (item.Tween != null) Drive(item, time);
                else if (from < item.At && item.At <= time) Fire(item.Callback);
            }
        }
        else
        {
            // Backwards: later items first, so the earliest tween of a value has the last word.
            for (int i = items.Count - 1; i >= 0 && !killed; i--)
                if (items[i].Tween != null) Drive(items[i], time);
        }
        lastLocal = time;
    }

    void Drive(in Item item, float time)
    {
        var t = item.Tween;
        if (t.killed) return;
        if (t.TargetGone)
        {
            t.killed = true;
            t.Killed();
            return;
        }
        float local = time - item.At;
        float p;
        if (local < 0f)
        {
            if (!t.started) return;
            p = 0f;
        }
        else p = MathF.Min(local, t.Span);
        if (t.started && p == t.position && !(p >= t.Span && !t.complete)) return;
        t.MoveTo(p);
    }

    void RewindChildren()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].Tween;
            if (t != null && !t.killed) t.Rewind();
        }
        lastLocal = -1f;
    }

    internal override void Rewind()
    {
        RewindChildren();
        lastCycle = -1;
        position = 0f;
        complete = false;
        startFired = false;
    }

    internal override void Killed()
    {
        foreach (var item in items)
        {
            var t = item.Tween;
            if (t == null || t.killed) continue;
            t.killed = true;
            t.Killed();
        }
    }

    internal int KillChildrenOf(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t == null || t.killed) continue;
            if (Belongs(t.target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s) n += s.KillChildrenOf(target, complete);
        }
        return n;
    }

    internal bool RunsTweenOf(object target)
    {
        foreach (var item in items)
        {
            var t = item.Tween;
            if (t == null || !t.IsActive) continue;
            if (Belongs(t.target, target) || (t is Sequence s && s.RunsTweenOf(target))) return true;
        }
        return false;
    }
}
