namespace Engine.UI;

/// <summary>What a <see cref="ScrollView"/> does at the ends of its content.</summary>
public enum ScrollMovementType
{
    /// <summary>Content can be pulled past an end with growing resistance and springs back when let go.</summary>
    Elastic = 0,

    /// <summary>Content stops at the ends.</summary>
    Clamped = 1,

    /// <summary>No ends.</summary>
    Unrestricted = 2,
}
