using System.Collections;

namespace Curbside.Platform;

/// <summary>A running routine: a handle to stop it and something another routine can wait on.</summary>
public sealed class Coroutine : IAwaitable
{
    internal readonly Behaviour owner;
    // The routine's own body, and below it only when it yields another routine to run first, the
    // bodies it waits on: most routines never nest, so they make no stack.
    IEnumerator body;
    Stack<IEnumerator> outer;
    internal RoutineWait wait;
    internal double waitUntilTime;
    internal object waitObject;
    internal int lastPhase = -1;
    internal int waitFrame;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>The body stepping now (the innermost), or null when the routine has run out.</summary>
    internal IEnumerator Top => body;

    /// <summary>Runs a nested body first; the current one goes on once it is done.</summary>
    internal void Push(IEnumerator nested)
    {
        if (body != null) (outer ??= new Stack<IEnumerator>(2)).Push(body);
        body = nested;
    }

    /// <summary>The innermost body finished: back to the one that waited on it.</summary>
    internal void Pop() => body = outer != null && outer.Count > 0 ? outer.Pop() : null;

    public bool IsDone => finished;
    public bool IsRunning => !finished;
}

internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    EndOfFrame,
    FixedStep,
    Awaitable,
}
