using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Skaters inside try to jump every half second, from the moment they come in until they leave;
/// the jump itself happens whenever the skater can jump then. One repeat serves everybody inside.
/// </summary>
public class AIJumpTrigger : AIVolume
{
    public const float RepeatSeconds = 0.5f;

    public List<Collider> enteredColliders = new();

    /// <summary>The repeat is running: from the first skater in until a round finds nobody inside.</summary>
    public bool running;

    // Game time of the next round. A timer rather than a routine, so nothing is allocated per skater.
    float nextRound;

    protected override bool Entered(Collider other)
    {
        if (!enteredColliders.Contains(other)) enteredColliders.Add(other);
        if (!running)
        {
            running = true;
            Round();
        }
        // Counted per jump request by the rounds, not per entry.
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

    protected override void Update()
    {
        if (running && Time.GameTime >= nextRound) Round();
    }

    void Round()
    {
        for (int i = enteredColliders.Count - 1; i >= 0; i--)
        {
            // A skater switched off inside never says it left.
            var c = enteredColliders[i];
            if (c == null || c.IsDestroyed || !c.gameObject.ActiveInHierarchy) enteredColliders.RemoveAt(i);
        }
        if (enteredColliders.Count == 0)
        {
            running = false;
            return;
        }
        for (int i = 0; i < enteredColliders.Count; i++)
        {
            var path = PathOf(enteredColliders[i]);
            if (path == null) continue;
            path.Jump();
            timesFired++;
        }
        nextRound = Time.GameTime + RepeatSeconds;
    }
}
