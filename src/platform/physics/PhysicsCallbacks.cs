/*
 * Hands one trigger or collision report to the behaviours of a game object, in component order.
 * Both methods walk the object's live component list, pass over behaviours that are disabled or
 * whose hook flags lack that kind of report, and call the rest one by one. An exception from a
 * behaviour is logged with the object and type name, and the walk goes on to the next.
 */
namespace Curbside.Platform;

/// <summary>Delivers trigger and collision reports to the behaviours of an object.</summary>
internal static class PhysicsCallbacks
{
    public enum TriggerPhase { Enter, Stay, Exit }

    public static void Trigger(GameObject go, Collider other, TriggerPhase phase)
    {
        if (go == null || !go.ActiveInHierarchy) return;
        var list = go.components;
        // Index loop: a callback may add components; removals wait for the end of the frame.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.hooks & BehaviourHooks.Trigger) == 0 || !b.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception($"{go.Name}/{b.GetType().Name}.OnTrigger{phase}", ex);
            }
            // The callback may have switched the object off; the behaviours after it then hear
            // nothing of this report.
            if (!go.ActiveInHierarchy) return;
        }
    }

    public static void Collision(GameObject go, Collision collision)
    {
        if (go == null || !go.ActiveInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.hooks & BehaviourHooks.Collision) == 0 || !b.isActiveAndEnabled) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { Log.Exception($"{go.Name}/{b.GetType().Name}.OnCollisionEnter", ex); }
            if (!go.ActiveInHierarchy) return;
        }
    }
}
