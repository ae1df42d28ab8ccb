using System.Numerics;
using Curbside.Core;
using Curbside.Platform;
using Environment = Curbside.Falls.Environment;

namespace Curbside.AI;

/// <summary>
/// Weeds out a crew's respawn points (the children of this object) from which a skater put back
/// there would ride straight into something solid. A respawn turns the skater to a fixed heading
/// (<see cref="AIRespawner.HeadingIn"/>), not along its path, and it needs a run of clear ground
/// ahead to turn back onto the path; beside a ledge or a fence it would ride into it, crash, be put
/// back at the same point and crash again. The points are checked once the level stands and its
/// solid pieces can be found; a removed point is one the respawner no longer picks.
/// </summary>
public sealed class AIRespawnPointCheck : Behaviour
{
    /// <summary>How far straight ahead of a point, along the respawn heading, the ground must be clear.</summary>
    public float clearAhead = 10f;

    /// <summary>The area whose respawn heading the skaters get; a crew's skaters start in CityCenter's.</summary>
    public Environment environment = Environment.CityCenter;

    /// <summary>Points removed as blocked.</summary>
    public int removed;

    // A point stands half a metre over its path: look at the height of a ledge's face and of a shin.
    static readonly float[] Heights = { -0.3f, 0f };

    protected override void Start()
    {
        Physics.SyncTransforms();
        var ahead = Vector3.Transform(Vector3.UnitZ, AIRespawner.HeadingIn(environment));
        var blocked = new List<GameObject>();
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var point = transform.GetChild(i);
            foreach (float h in Heights)
            {
                if (!Physics.Raycast(point.Position + new Vector3(0f, h, 0f), ahead, out _, clearAhead, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore)) continue;
                blocked.Add(point.gameObject);
                break;
            }
        }
        foreach (var go in blocked) Destroy(go);
        removed = blocked.Count;
    }
}
