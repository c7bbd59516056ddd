namespace Engine.UI;

/// <summary>
/// A drawing layer of the UI: everything below this object is drawn (and hit by the pointer) as
/// one layer, over the 3D scene, ordered by <see cref="SortOrder"/> (higher on top; equal orders
/// keep the order in which the canvases were enabled). A root canvas covers the whole window and
/// takes its units from a <see cref="CanvasScaler"/> on the same object; a canvas inside another
/// canvas is laid out like any element but drawn as its own layer. A <see cref="WorldSpace"/>
/// canvas stands in the 3D scene instead. Registered with the <see cref="UiSystem"/> while
/// enabled; main thread only.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>
    /// Whether the keyboard may work this layer's controls (see <see cref="UiSystem"/>); false for a
    /// layer that is not the game's own (an advertising banner), which only the pointer reaches.
    /// </summary>
    public bool TakesKeyboard = true;

    /// <summary>
    /// Whether the layer stands in the 3D scene (a sign, a caption over a crowd) instead of lying
    /// over the window: its rectangle is its own <see cref="UiRect"/> placed around the object's
    /// position (one canvas unit is one unit of the object's local space, so its scale sets the
    /// size in metres, +x right and +y up, read looking along the object's forward), drawn with
    /// the scene's depth after the scene and before the window's canvases. It takes neither the
    /// pointer nor the keyboard, and masks do not clip inside it. A component that turns the
    /// object to face the camera keeps it readable from anywhere.
    /// </summary>
    public bool WorldSpace;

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
