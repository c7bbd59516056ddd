namespace Engine.UI;

/// <summary>Where a <see cref="LayoutGroup"/> places a child across its axis.</summary>
public enum LayoutAlignment
{
    Start = 0,
    Center = 1,
    End = 2,
}
