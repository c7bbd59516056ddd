namespace ru.tavrin.core.Data.Static;

/// <summary>The kind of an item: a resource, a chest (opened in place when granted) or a social item.</summary>
public enum ChestPartItemType
{
    Resource = 0,
    Chest = 1,
    Social = 2,
}
