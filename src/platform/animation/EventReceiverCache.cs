namespace Curbside.Platform;

/// <summary>Event receivers looked up once per behaviour type and method name.</summary>
internal static class EventReceiverCache
{
    static readonly Dictionary<(Type, string), EventReceiver> cache = new();

    public static EventReceiver For(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var r)) return r;
            r = EventReceiver.Build(type, name);
            cache[(type, name)] = r;
            return r;
        }
    }
}
