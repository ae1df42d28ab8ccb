using System.Collections;

namespace Curbside.Platform;

/// <summary>A running routine: a handle to stop it and something another routine can wait on.</summary>
public sealed class Coroutine : IAwaitable
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal RoutineWait wait;
    internal double waitUntilTime;
    internal object waitObject;
    internal int lastPhase = -1;
    internal int waitFrame;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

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
