using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Missions;

/// <summary>
/// A skateboard part hidden in a collectible (in practice a crate). Taking it tells the hub and
/// pops the part up in front of the camera, where it stays until the next one replaces it.
/// </summary>
public class CollectibleContent : Behaviour
{
    public enum ContentType { Wheel = 0, Truck = 1, Deck = 2, GripTape = 3 }

    /// <summary>The part shown when taken; the built object's own local pose is its pose under the camera.</summary>
    public Prefab spawnObject;
    public ContentType contentType = ContentType.Wheel;
    public int contentCount;

    /// <summary>The part on screen now.</summary>
    public static GameObject lastSpawnedContent;

    public void TakeContent()
    {
        GameManager.instance?.GotCollectibleContent(contentType, contentCount);
        if (lastSpawnedContent != null && !lastSpawnedContent.IsDestroyed) ShrinkAndDestroy(lastSpawnedContent);
        lastSpawnedContent = null;
        var cam = Camera.main;
        if (spawnObject == null || cam == null) return;
        var part = spawnObject.InstantiateWithOwnPose(cam.transform);
        var pose = part.transform;
        Vector3 local = pose.LocalPosition;
        // A little hop into view: from the template's place to just below it.
        Tweens.Jump(() => pose.LocalPosition, p => pose.LocalPosition = p, new Vector3(local.X, -0.15f, local.Z), 0.3f, 1, 0.4f).SetTarget(pose);
        lastSpawnedContent = part;
    }

    /// <summary>Scales an object to nothing over a fifth of a second, then destroys it.</summary>
    public static void ShrinkAndDestroy(GameObject go)
    {
        var t = go.transform;
        Tweens.Kill(t);
        t.TweenScale(Vector3.Zero, 0.2f).OnComplete(() => { if (!go.IsDestroyed) Destroy(go); });
    }
}
