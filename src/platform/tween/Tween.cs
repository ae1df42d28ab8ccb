namespace Curbside.Platform;

/// <summary>
/// Something that changes a value over time: a move, a punch, a fade, or a sequence of them.
/// A tween plays as soon as it is made, on game time unless asked for real time, captures its
/// start values when its delay has run out, and lands exactly on its end when it completes.
/// Settings are chained with the extension methods of <see cref="TweenFluent"/>.
/// </summary>
public abstract class Tween : IAwaitable
{
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal Func<float, float> customEase;
    internal float overshoot = Easing.DefaultOvershoot;
    internal bool unscaled;
    internal bool relative;
    internal object target;
    internal Action onStart, onUpdate, onComplete;

    // Seconds since the tween began, its delay included.
    internal float position;
    internal bool started;
    internal bool startFired;
    internal bool paused;
    internal bool complete;
    internal bool killed;
    internal Sequence parent;
    internal bool queued;

    protected private Tween(float duration)
    {
        this.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        TweenManager.Current.Add(this);
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => duration;
    public float Delay => delay;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public object Target => target;

    /// <summary>Still running: neither complete nor killed (a paused tween is still running).</summary>
    public bool IsActive => !complete && !killed;
    public bool IsPlaying => IsActive && !paused;
    public bool IsComplete => complete;
    public bool IsKilled => killed;
    public bool IsUnscaled => unscaled;
    public bool IsInSequence => parent != null;

    /// <summary>Seconds played past the delay, all cycles counted.</summary>
    public float Elapsed => MathF.Max(0f, position - delay);

    /// <summary>An awaitable for routines: done once the tween completes or is killed.</summary>
    public IAwaitable WaitForCompletion() => this;

    bool IAwaitable.IsDone => complete || killed;

    int EffectiveLoops => loops < 0 && duration <= 0f ? 1 : loops;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    internal float Span
    {
        get
        {
            int n = EffectiveLoops;
            return n < 0 ? float.PositiveInfinity : delay + duration * n;
        }
    }

    public void Pause()
    {
        if (parent != null) { Log.Warning("A tween inside a sequence is paused through its sequence"); return; }
        paused = true;
    }

    public void Play()
    {
        if (killed) return;
        if (parent != null) { Log.Warning("A tween inside a sequence is played through its sequence"); return; }
        paused = false;
        EnsureQueued();
    }

    public void TogglePause()
    {
        if (paused) Play();
        else Pause();
    }

    /// <summary>
    /// Plays again from the start values it captured the first time (a restarted punch swings
    /// about the same rest pose). Works on running, paused and completed tweens, not killed ones.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed) return;
        if (parent != null) { Log.Warning("A tween inside a sequence is restarted through its sequence"); return; }
        Rewind();
        if (!includeDelay) position = delay;
        paused = false;
        EnsureQueued();
    }

    /// <summary>Jumps to the end now and calls the completion callback.</summary>
    public void Complete()
    {
        if (killed || complete) return;
        if (parent != null) { Log.Warning("A tween inside a sequence is completed through its sequence"); return; }
        ForceEnd();
    }

    /// <summary>Stops the tween for good, leaving values where they are, or at the end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !this.complete) ForceEnd();
        killed = true;
        Killed();
    }

    internal virtual void Killed() { }

    internal void EnsureQueued()
    {
        if (parent == null && !queued) TweenManager.Current.Add(this);
    }

    /// <summary>A tween of <paramref name="tweenTarget"/> counts as one of <paramref name="owner"/>: the same thing, or a component of that object.</summary>
    internal static bool Belongs(object tweenTarget, object owner) =>
        tweenTarget != null && (tweenTarget == owner || (owner is GameObject g && tweenTarget is Component c && c.gameObject == g));

    internal bool TargetGone => target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (killed || complete || paused || !(dt > 0f)) return;
        if (TargetGone)
        {
            // The object went away; its tweens end without a word.
            killed = true;
            Killed();
            return;
        }
        MoveTo(position + dt);
    }

    /// <summary>Shows the tween as it stands <paramref name="p"/> seconds after it began (delay included).</summary>
    internal void MoveTo(float p)
    {
        if (killed) return;
        if (!(p > 0f)) p = 0f;
        int n = EffectiveLoops;
        float cycles = n < 0 ? float.PositiveInfinity : duration * n;
        if (n >= 0 && p > delay + cycles) p = delay + cycles;
        position = p;
        if (p < delay)
        {
            // Rewound into the delay (a sequence playing backwards): show the start.
            if (started) ApplyAt(0f, 0, false);
            return;
        }
        BeginIfNeeded();
        if (killed) return;
        float t = p - delay;
        if (n >= 0 && t >= cycles)
        {
            ForceEnd();
            return;
        }
        if (n < 0 && t >= 2f * duration)
        {
            // Endless loops: keep the clock small (and the cycle parity) so it never loses precision.
            t %= 2f * duration;
            position = delay + t;
        }
        int cycle = duration > 0f ? (int)(t / duration) : 0;
        float ct = t - cycle * duration;
        bool backward = loopType == LoopType.Yoyo && (cycle & 1) == 1;
        ApplyAt(backward ? duration - ct : ct, cycle, backward);
        Fire(onUpdate);
    }

    void BeginIfNeeded()
    {
        if (!started)
        {
            started = true;
            Startup();
        }
        if (!startFired)
        {
            startFired = true;
            Fire(onStart);
        }
    }

    /// <summary>Puts the tween on its final values and completes it.</summary>
    internal void ForceEnd()
    {
        BeginIfNeeded();
        if (killed) return;
        int n = EffectiveLoops;
        bool endsAtStart = loopType == LoopType.Yoyo && n > 0 && n % 2 == 0;
        // A zero-length tween still needs a time past its start to show its end.
        ApplyAt(endsAtStart ? 0f : duration > 0f ? duration : 1f, Math.Max(n - 1, 0), endsAtStart);
        if (n >= 0) position = delay + duration * n;
        if (complete) return;
        complete = true;
        Fire(onUpdate);
        Fire(onComplete);
    }

    /// <summary>Back to the start values, ready to play again.</summary>
    internal virtual void Rewind()
    {
        if (started) ApplyAt(0f, 0, false);
        position = 0f;
        complete = false;
        startFired = false;
    }

    /// <summary>Reads the start values from the target (once, when the delay has run out).</summary>
    internal virtual void Startup() { }

    /// <summary>Shows one cycle at <paramref name="time"/> seconds into it (already mirrored on a backward cycle).</summary>
    internal virtual void ApplyAt(float time, int cycle, bool backward)
    {
        float raw = duration > 0f
            ? (time >= duration ? 1f : time <= 0f ? 0f : time / duration)
            : (time > 0f ? 1f : 0f);
        Evaluate(EaseOf(raw), raw);
    }

    /// <summary>Writes the value for eased progress <paramref name="eased"/>; <paramref name="raw"/> is the linear progress, exactly 0 or 1 at the ends.</summary>
    internal abstract void Evaluate(float eased, float raw);

    internal float EaseOf(float raw)
    {
        if (customEase == null) return Easing.Evaluate(ease, raw, overshoot);
        if (raw <= 0f) return 0f;
        if (raw >= 1f) return 1f;
        return customEase(raw);
    }

    internal static void Fire(Action callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Log.Exception("Tween callback", ex); }
    }
}
