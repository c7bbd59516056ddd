namespace Engine.UI;

/// <summary>
/// A drawing layer of the UI: everything below this object is drawn (and hit by the pointer) as
/// one layer, over the 3D scene, ordered by <see cref="SortOrder"/> (higher on top; equal orders
/// keep the order in which the canvases were enabled). A root canvas covers the whole window and
/// takes its units from a <see cref="CanvasScaler"/> on the same object; a canvas inside another
/// canvas is laid out like any element but drawn as its own layer. Registered with the
/// <see cref="UiSystem"/> while enabled; main thread only.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>
    /// Whether the keyboard may work this layer's controls (see <see cref="UiSystem"/>); false for a
    /// layer that is not the game's own (an advertising banner), which only the pointer reaches.
    /// </summary>
    public bool TakesKeyboard = true;

    /// <summary>When it was enabled, to order canvases of equal sort order.</summary>
    internal long Sequence;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => RootCanvas == this;

    /// <summary>The topmost canvas of this object's parents (itself when none).</summary>
    public Canvas RootCanvas => UiTree.RootCanvasOf(GameObject) ?? this;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => UiTree.ScaleOf(GameObject);

    /// <summary>The layer's rectangle in canvas units: the whole window for a root canvas.</summary>
    public Rect GetRect() => UiTree.RectOf(GameObject);

    protected internal override void OnEnable() => UiSystem.Current.AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Current.RemoveCanvas(this);
}
