namespace Curbside.Progress;

/// <summary>An item that analytics events can describe. The game has no items yet; the kinds are empty.</summary>
[System.Serializable]
public class ItemData
{
    public enum ItemType { }
    public enum Category { }
    public enum Rarity { }

    public ItemType type;
    public Category category;
    public Rarity rarity;
    public string boostName = "";
    public float boostPercent;
}
