namespace Curbside.Platform;

/// <summary>
/// Handlers a widget calls (a button's click). Handlers can be added, removed and replaced at any
/// time, also from inside a handler; a call runs the handlers as they were when it began. A handler
/// that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    Action[] handlers = Array.Empty<Action>();

    public int Count => handlers.Length;

    public void AddListener(Action handler)
    {
        if (handler == null) return;
        var next = new Action[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last registration of this handler, if any.</summary>
    public void RemoveListener(Action handler)
    {
        int i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return;
        var next = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, i);
        Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
        handlers = next;
    }

    public void RemoveAllListeners() => handlers = Array.Empty<Action>();

    /// <summary>Drops every handler and leaves only this one.</summary>
    public void ReplaceListeners(Action handler)
    {
        handlers = Array.Empty<Action>();
        AddListener(handler);
    }

    public void Invoke()
    {
        var list = handlers;
        foreach (var h in list)
        {
            try { h(); }
            catch (Exception ex) { Log.Exception("UI handler", ex); }
        }
    }
}
