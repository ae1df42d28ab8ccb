using System.Collections;

namespace Curbside.Platform;

/// <summary>
/// Steps routines at their points of the frame: after fixed steps, after Update, and at the end
/// of the frame. A routine runs up to its first wait when started.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<Coroutine> routines = new();
    int phase;
    int afterUpdatePhase;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator body)
    {
        if (body == null) return null;
        if (owner == null || owner.IsDestroyed || !owner.gameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {(owner == null ? "no owner" : owner + " is inactive")}");
            return null;
        }
        var c = new Coroutine(owner, body);
        routines.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (c != null) c.finished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in routines)
            if (c.owner == owner) c.finished = true;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var c in routines)
            if (c.owner.gameObject == go) c.finished = true;
    }

    internal void Clear()
    {
        foreach (var c in routines) c.finished = true;
        routines.Clear();
    }

    internal void ResumeFixed() => Resume(RoutineWait.FixedStep);
    internal void ResumeAfterUpdate()
    {
        Resume(RoutineWait.NextFrame);
        afterUpdatePhase = phase;
    }

    /// <summary>
    /// Resumes routines whose awaitable finished during the frame systems (a tween completing),
    /// so they go on in the frame it completed rather than one frame late. A routine already
    /// resumed after this frame's Update waits for the next frame as usual.
    /// </summary>
    internal void ResumeFinishedAwaitables()
    {
        bool any = false;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = routines[i];
            if (c.finished || c.wait != RoutineWait.Awaitable || c.lastPhase >= afterUpdatePhase) continue;
            if (!((IAwaitable)c.waitObject).IsDone) continue;
            if (!any) { phase++; any = true; }
            Advance(c);
        }
        if (any) routines.RemoveAll(static c => c.finished);
    }
    internal void ResumeEndOfFrame() => Resume(RoutineWait.EndOfFrame);

    void Resume(RoutineWait point)
    {
        phase++;
        // Routines started during this pass are appended; they already ran to their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = routines[i];
            if (c.finished || c.lastPhase == phase) continue;
            if (!Ready(c, point)) continue;
            Advance(c);
        }
        routines.RemoveAll(static c => c.finished);
    }

    bool Ready(Coroutine c, RoutineWait point)
    {
        switch (c.wait)
        {
            case RoutineWait.FixedStep: return point == RoutineWait.FixedStep;
            case RoutineWait.EndOfFrame: return point == RoutineWait.EndOfFrame;
        }
        if (point != RoutineWait.NextFrame) return false;
        switch (c.wait)
        {
            // "Next frame" means a later frame than the one that yielded, even when the routine
            // yielded in this frame's Update, before this pass.
            case RoutineWait.NextFrame: return engine.Clock.FrameCount > c.waitFrame;
            case RoutineWait.GameSeconds: return engine.Clock.GameTime >= c.waitUntilTime;
            case RoutineWait.RealSeconds: return engine.Clock.RealTime >= c.waitUntilTime;
            case RoutineWait.Until: return Check(c, ((WaitUntil)c.waitObject).Condition, true);
            case RoutineWait.While: return Check(c, ((WaitWhile)c.waitObject).Condition, false);
            case RoutineWait.Awaitable: return ((IAwaitable)c.waitObject).IsDone;
        }
        return true;
    }

    bool Check(Coroutine c, Func<bool> condition, bool wanted)
    {
        try
        {
            return condition() == wanted;
        }
        catch (Exception ex)
        {
            Log.Exception($"{c.owner} routine condition", ex);
            c.finished = true;
            return false;
        }
    }

    void Advance(Coroutine c)
    {
        c.lastPhase = phase;
        if (c.owner.IsDestroyed || !c.owner.gameObject.ActiveInHierarchy)
        {
            c.finished = true;
            return;
        }
        while (c.Top != null)
        {
            var top = c.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception($"{c.owner} routine", ex);
                c.finished = true;
                return;
            }
            if (c.finished) return; // stopped from inside its own step
            if (!moved)
            {
                c.Pop();
                continue;
            }
            if (SetWait(c, top.Current)) return;
        }
        c.finished = true;
    }

    /// <summary>Records what the routine waits on; false when the yielded value is a nested routine to run now.</summary>
    bool SetWait(Coroutine c, object y)
    {
        c.waitObject = y;
        switch (y)
        {
            case null:
                c.wait = RoutineWait.NextFrame;
                c.waitFrame = engine.Clock.FrameCount;
                return true;
            case WaitForSeconds s:
                c.wait = RoutineWait.GameSeconds;
                c.waitUntilTime = engine.Clock.GameTime + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                c.wait = RoutineWait.RealSeconds;
                c.waitUntilTime = engine.Clock.RealTime + r.Seconds;
                return true;
            case WaitUntil:
                c.wait = RoutineWait.Until;
                return true;
            case WaitWhile:
                c.wait = RoutineWait.While;
                return true;
            case WaitForEndOfFrame:
                c.wait = RoutineWait.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                c.wait = RoutineWait.FixedStep;
                return true;
            case IAwaitable a:
                c.wait = RoutineWait.Awaitable;
                return true;
            case IEnumerator nested:
                c.Push(nested);
                return false;
            default:
                c.wait = RoutineWait.NextFrame;
                c.waitFrame = engine.Clock.FrameCount;
                return true;
        }
    }
}
