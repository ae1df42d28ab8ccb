using System.Collections;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Skaters inside try to jump every half second, from the moment they come in until they leave;
/// the jump itself happens whenever the skater can jump then. One routine serves everybody inside.
/// </summary>
public class AIJumpTrigger : AIVolume
{
    public const float RepeatSeconds = 0.5f;
    static readonly WaitForSeconds repeat = new(RepeatSeconds);

    public List<Collider> enteredColliders = new();
    public bool running;

    protected override bool Entered(Collider other)
    {
        if (!enteredColliders.Contains(other)) enteredColliders.Add(other);
        if (!running) StartCoroutine(JumpRoutine());
        // Counted per jump request by the routine, not per entry.
        return false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsAI(other)) enteredColliders.Remove(other);
    }

    protected override void OnDisable()
    {
        running = false;
        enteredColliders.Clear();
    }

    IEnumerator JumpRoutine()
    {
        running = true;
        while (enteredColliders.Count > 0)
        {
            for (int i = enteredColliders.Count - 1; i >= 0; i--)
            {
                // A skater switched off inside never says it left.
                var c = enteredColliders[i];
                if (c == null || c.IsDestroyed || !c.gameObject.ActiveInHierarchy) enteredColliders.RemoveAt(i);
            }
            for (int i = 0; i < enteredColliders.Count; i++)
            {
                var path = PathOf(enteredColliders[i]);
                if (path == null) continue;
                path.Jump();
                timesFired++;
            }
            yield return repeat;
        }
        running = false;
    }
}
