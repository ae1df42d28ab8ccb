using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// Measures how long a computer skater stays nearly still (slower than <see cref="StillSpeed"/>)
/// while it should be riding: not stopped on purpose, not crashed, not waiting to respawn. A run
/// is judged by the longest such stretch, and by how far the skater has ridden.
/// </summary>
public class AIStuckWatch : Behaviour
{
    public const float StillSpeed = 1f;

    public AIController aiController;
    public float stillFor;
    public float longestStill;

    /// <summary>Metres ridden since the skater was made (in the air and on rails included).</summary>
    public float ridden;

    protected override void Awake() => aiController ??= GetComponent<AIController>();

    protected override void Update()
    {
        var c = aiController;
        var rb = c != null ? c.myRB : null;
        bool excused = c == null || !c.enabled || rb == null || (c.fallManager != null && c.fallManager.isCrashed);
        // On a rail the body is carried, not driven: its own velocity reads zero, the grind's speed is how fast it goes.
        var grind = c != null ? c.aIGrindController : null;
        float speed = grind != null && grind.grinding ? grind.speed : rb != null ? rb.velocity.Length() : 0f;
        if (!excused) ridden += speed * Time.DeltaTime;
        if (excused || speed >= StillSpeed)
        {
            stillFor = 0f;
            return;
        }
        stillFor += Time.DeltaTime;
        if (stillFor > longestStill) longestStill = stillFor;
    }
}
