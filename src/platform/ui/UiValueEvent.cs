/*
 * Keeps handlers in an array that is never changed once stored: adding or removing builds a new
 * array and swaps the field, so an Invoke under way keeps walking the array it started with.
 */
namespace Curbside.Platform;

/// <summary>As <see cref="UiEvent"/>, for handlers that take the new value (a slider's).</summary>
public sealed class UiValueEvent<T>
{
    Action<T>[] handlers = Array.Empty<Action<T>>();

    public int Count => handlers.Length;

    public void AddListener(Action<T> handler)
    {
        if (handler == null) return;
        var next = new Action<T>[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public void RemoveListener(Action<T> handler)
    {
        // Searches from the end, so removing A from A, B, A leaves A, B.
        int i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return;
        var next = new Action<T>[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, i);
        // Closes the gap: with four handlers and i = 1, two move from index 2 to index 1.
        Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
        handlers = next;
    }

    public void RemoveAllListeners() => handlers = Array.Empty<Action<T>>();

    public void ReplaceListeners(Action<T> handler)
    {
        // A null handler therefore leaves the list empty, since AddListener ignores it.
        handlers = Array.Empty<Action<T>>();
        AddListener(handler);
    }

    public void Invoke(T value)
    {
        var list = handlers;
        foreach (var h in list)
        {
            try { h(value); }
            catch (Exception ex) { Log.Exception("UI handler", ex); }
        }
    }
}
