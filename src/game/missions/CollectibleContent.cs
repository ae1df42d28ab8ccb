using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>A skateboard part hidden in a collectible (in practice a crate).</summary>
public class CollectibleContent : Behaviour
{
    public enum ContentType { Wheel = 0, Truck = 1, Deck = 2, GripTape = 3 }

    public Prefab spawnObject;
    public ContentType contentType = ContentType.Wheel;
    public int contentCount;
    public static GameObject lastSpawnedContent;
}
