namespace Curbside.Missions;

/// <summary>The kinds of collectible, stored by number.</summary>
public enum CollectibleType
{
    bronze = 0,
    silver = 1,
    gold = 2,
    trashcan = 3,
    crate = 4,
    skateLetter = 5,
    grindLetter = 6,
    sprayCan = 7,
    fireRing = 8,
    lamp = 9,
}
