/*
 * Finds a behaviour type's methods for an event name by reflection, then calls them through typed
 * delegates. Build fills one slot per accepted signature, using Make to create each delegate, and
 * Invoke later picks a slot from the event's parameter kind. Slots change only inside Build, so
 * one receiver serves any number of targets, provided each is an instance of the type it was built
 * for.
 */
using System.Reflection;

namespace Curbside.Platform;

/// <summary>
/// The methods of one behaviour type that a clip event of one name can call, as delegates made
/// once, so calling them allocates nothing.
/// </summary>
internal sealed class EventReceiver
{
    public static readonly EventReceiver None = new();

    Action<Behaviour> plain;
    Action<Behaviour, int> withInt;
    Action<Behaviour, float> withFloat;
    Action<Behaviour, string> withString;

    public bool IsEmpty => plain == null && withInt == null && withFloat == null && withString == null;

    /// <summary>Calls the overload taking the event's own argument, else the first of none, int, float, string.</summary>
    public void Invoke(Behaviour target, AnimationEvent e)
    {
        // An exact match is tried first; a kind without its overload drops out of the switch to
        // the fallback below.
        switch (e.Parameter)
        {
            case AnimationEventParameter.Int when withInt != null: withInt(target, e.IntParameter); return;
            case AnimationEventParameter.Float when withFloat != null: withFloat(target, e.FloatParameter); return;
            case AnimationEventParameter.String when withString != null: withString(target, e.StringParameter); return;
        }
        // Nothing is converted here: an Int event carrying 3 that finds only a float overload
        // passes the event's FloatParameter, not 3. With every slot empty the call does nothing.
        if (plain != null) plain(target);
        else if (withInt != null) withInt(target, e.IntParameter);
        else if (withFloat != null) withFloat(target, e.FloatParameter);
        else withString?.Invoke(target, e.StringParameter);
    }

    public static EventReceiver Build(Type type, string name)
    {
        var r = new EventReceiver();
        // Walk the game's own types (not the engine's base) so private methods of base types count too;
        // the most derived wins.
        for (var t = type; t != null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            // DeclaredOnly keeps each pass to one level, so with ??= a slot filled by a derived
            // type is not overwritten by its bases.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The Action delegates need a void, non-generic method.
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) r.plain ??= Make<Action<Behaviour>>(nameof(MakePlain), m);
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                {
                    var p = ps[0].ParameterType;
                    if (p == typeof(int)) r.withInt ??= Make<Action<Behaviour, int>>(nameof(MakeInt), m);
                    else if (p == typeof(float)) r.withFloat ??= Make<Action<Behaviour, float>>(nameof(MakeFloat), m);
                    else if (p == typeof(string)) r.withString ??= Make<Action<Behaviour, string>>(nameof(MakeString), m);
                }
            }
        }
        // Types without a match share the one empty receiver.
        return r.IsEmpty ? None : r;
    }

    /// <summary>
    /// The factory is found by name alone, so overloading a Make method used here would make
    /// GetMethod throw for ambiguity.
    /// </summary>
    static TDelegate Make<TDelegate>(string factory, MethodInfo m) =>
        (TDelegate)typeof(EventReceiver).GetMethod(factory, BindingFlags.Static | BindingFlags.NonPublic)
            .MakeGenericMethod(m.DeclaringType).Invoke(null, new object[] { m });

    static Action<Behaviour> MakePlain<T>(MethodInfo m) where T : Behaviour
    {
        // No target is bound, so the delegate's first argument becomes the instance; the lambda
        // casts to the declaring type.
        var d = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return b => d((T)b);
    }

    static Action<Behaviour, int> MakeInt<T>(MethodInfo m) where T : Behaviour
    {
        var d = (Action<T, int>)Delegate.CreateDelegate(typeof(Action<T, int>), m);
        return (b, v) => d((T)b, v);
    }

    static Action<Behaviour, float> MakeFloat<T>(MethodInfo m) where T : Behaviour
    {
        var d = (Action<T, float>)Delegate.CreateDelegate(typeof(Action<T, float>), m);
        return (b, v) => d((T)b, v);
    }

    static Action<Behaviour, string> MakeString<T>(MethodInfo m) where T : Behaviour
    {
        var d = (Action<T, string>)Delegate.CreateDelegate(typeof(Action<T, string>), m);
        return (b, v) => d((T)b, v);
    }
}
