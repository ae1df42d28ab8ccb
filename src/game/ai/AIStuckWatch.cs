using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Measures how long a computer skater stays nearly still (slower than <see cref="StillSpeed"/>)
/// while it should be riding: not stopped on purpose, not crashed, not waiting to respawn. A run
/// is judged by the longest such stretch.
/// </summary>
public class AIStuckWatch : Behaviour
{
    public const float StillSpeed = 1f;

    public AIController aiController;
    public float stillFor;
    public float longestStill;

    protected override void Awake() => aiController ??= GetComponent<AIController>();

    protected override void Update()
    {
        var c = aiController;
        var rb = c != null ? c.myRB : null;
        bool excused = c == null || !c.enabled || rb == null || (c.fallManager != null && c.fallManager.isCrashed);
        if (excused || rb.velocity.Length() >= StillSpeed)
        {
            stillFor = 0f;
            return;
        }
        stillFor += Time.DeltaTime;
        if (stillFor > longestStill) longestStill = stillFor;
    }
}
