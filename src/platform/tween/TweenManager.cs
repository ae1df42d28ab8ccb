namespace Curbside.Platform;

/// <summary>
/// Plays every top-level tween once a frame, after Update and the routines. Made on first use
/// for the running engine. Finished tweens drop out of the list in place, so a steady set of
/// running tweens costs no allocation per frame.
/// </summary>
public sealed class TweenManager : IFrameSystem, ISceneAwareSystem
{
    static Engine cachedEngine;
    static TweenManager cached;

    readonly List<Tween> tweens = new(64);
    bool updating;

    /// <summary>The running engine's tween manager, added to it the first time it is asked for.</summary>
    public static TweenManager Current
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running; tweens need one.");
            if (engine != cachedEngine)
            {
                cached = engine.GetOrAddSystem(static () => new TweenManager());
                cachedEngine = engine;
            }
            return cached;
        }
    }

    /// <summary>Top-level tweens still running (paused ones included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
                if (t.parent == null && t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween.queued = true;
        tweens.Add(tween);
    }

    public void FrameUpdate(float dt, float unscaledDt)
    {
        // Tweens made by callbacks during this pass are appended and first play next frame.
        int count = tweens.Count;
        updating = true;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.parent != null || t.complete || t.killed) continue;
            try
            {
                t.Advance(t.unscaled ? unscaledDt : dt);
            }
            catch (Exception ex)
            {
                // A setter that throws would throw every frame: report it once and stop the tween.
                Log.Exception($"Tween of {t.target?.ToString() ?? "a value"}", ex);
                t.killed = true;
                t.Killed();
            }
        }
        updating = false;
        Compact();
    }

    void Compact()
    {
        // A callback that swaps the scene mid-pass must not shrink the list under the loop.
        if (updating) return;
        int write = 0;
        int count = tweens.Count;
        for (int read = 0; read < count; read++)
        {
            var t = tweens[read];
            if (t.parent != null || t.complete || t.killed)
            {
                t.queued = false;
                continue;
            }
            tweens[write++] = t;
        }
        if (write < count) tweens.RemoveRange(write, count - write);
    }

    public void SceneUnloaded()
    {
        // Tweens of the objects the old scene took with it end now rather than next frame.
        foreach (var t in tweens)
            if (t.TargetGone && !t.killed)
            {
                t.killed = true;
                t.Killed();
            }
        Compact();
    }

    /// <summary>Kills the tweens of a target (inside sequences too; an object's include its components'); the count killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.parent != null || !t.IsActive) continue;
            if (Tween.Belongs(t.target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s) n += s.KillChildrenOf(target, complete);
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.parent != null || !t.IsActive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while any running tween (or a tween inside a running sequence) has this target.</summary>
    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in tweens)
        {
            if (t.parent != null || !t.IsActive) continue;
            if (Tween.Belongs(t.target, target) || (t is Sequence s && s.RunsTweenOf(target))) return true;
        }
        return false;
    }

    /// <summary>Pauses (or plays again) the top-level tweens of a target; the count touched.</summary>
    public int SetPaused(object target, bool paused)
    {
        if (target == null) return 0;
        int n = 0;
        foreach (var t in tweens)
        {
            if (t.parent != null || !t.IsActive || !Tween.Belongs(t.target, target)) continue;
            t.paused = paused;
            n++;
        }
        return n;
    }
}
