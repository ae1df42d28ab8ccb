/*
 * Works out by reflection which callbacks a behaviour type overrides and keeps the answer as a set
 * of flags. The engine asks when it attaches a behaviour, and uses the flags to pick the update,
 * fixed, late and focus lists it joins.
 */
using System.Reflection;

namespace Curbside.Platform;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    Trigger = 16,
    Collision = 32,
    Focus = 64,
}

internal static class BehaviourHookTable
{
    static readonly Dictionary<Type, BehaviourHooks> cache = new();

    public static BehaviourHooks For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(type, "Update")) h |= BehaviourHooks.Update;
            if (Overrides(type, "FixedUpdate")) h |= BehaviourHooks.FixedUpdate;
            if (Overrides(type, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
            if (Overrides(type, "Start")) h |= BehaviourHooks.Start;
            if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit")) h |= BehaviourHooks.Trigger;
            if (Overrides(type, "OnCollisionEnter")) h |= BehaviourHooks.Collision;
            if (Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause")) h |= BehaviourHooks.Focus;
            cache[type] = h;
            return h;
        }
    }

    static bool Overrides(Type type, string method)
    {
        // Stops short of Behaviour itself, whose empty bodies do not count, but takes in the
        // classes between, so an Update inherited from a shared base class is found.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition tells a true override from a method that merely has the same
            // name, such as one declared with new.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
