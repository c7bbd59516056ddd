using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The UI's per-frame work that every host shares (input phase, order 10, right after the input
/// system): it applies the layout groups, orders the canvases, and routes the pointer. A press
/// goes to the topmost element under the pointer — highest canvas sort order first, then the
/// last drawn within a canvas — that is a raycast target (a graphic with
/// <see cref="Graphic.RaycastTarget"/>, or a control); opacity groups that do not block raycasts,
/// or are fully transparent, let it through, clipping masks cut it off, and groups that are not
/// interactable make the control found refuse it while still swallowing it. From the element the
/// press bubbles up to the nearest <see cref="IPointerHandler"/>, a drag to the nearest
/// <see cref="IDragHandler"/>. A press and release within one frame is a click like any other.
/// The keyboard (and a gamepad, whose buttons arrive as keys) works the topmost canvas that holds
/// a control: Tab, Down and Right move a visible focus to its next interactable control, Shift+Tab,
/// Up and Left to the one before; Enter or Space clicks the focused control, or the canvas's
/// <see cref="Selectable.Primary"/> one when nothing has focus, and is then taken from the frame's
/// keys (the game below does not see it). One per runtime; main thread only; allocates nothing per
/// frame once its list of controls has grown to the largest canvas.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _layouts = new();
    private long _sequence;

    private bool _pressing;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Component? _pressTarget;
    private Component? _dragTarget;

    private readonly List<Selectable> _controls = new();
    private Selectable? _focused;

    public FramePhase Phase => FrameOrder.UiPointer.Phase;

    public int Order => FrameOrder.UiPointer.Order;

    /// <summary>Pixels the pointer must move from the press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The current runtime's UI system.</summary>
    public static UiSystem Current => EngineRuntime.Current.Ui;

    /// <summary>The enabled canvases, bottom first (as of the last <see cref="SortCanvases"/>).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The element that took the current (or last) press, or null when it hit no UI.</summary>
    public GameObject? PressedObject { get; private set; }

    /// <summary>The control the keyboard moved the focus to, while it can still take it; null when none (the focus shows only after a move).</summary>
    public Selectable? Focused => _focused != null && !_focused.IsDestroyed && _focused.IsInteractable() ? _focused : null;

    public void Run()
    {
        if (_canvases.Count == 0 && !_pressing) return;
        ApplyLayouts();
        SortCanvases();
        RoutePointer();
        RouteKeys();
    }

    /// <summary>Whether the pointer is over an element that catches presses now.</summary>
    public bool IsPointerOverUi() => Raycast(Engine.Input.Input.MousePosition) != null;

    /// <summary>The topmost element at <paramref name="screenPosition"/> (window pixels) that catches presses, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || canvas.WorldSpace) continue;
            float alpha = UiTree.GroupsAbove(canvas.GameObject, out bool blocks);
            if (!blocks || alpha <= 0f) continue;
            var point = screenPosition / UiTree.ScaleOf(canvas.GameObject);
            var hit = HitNode(canvas.GameObject, UiTree.RectOf(canvas.GameObject), point, layerRoot: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Orders the canvases by sort order, equal orders by when they were enabled (stable, in place).</summary>
    public void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>Places the children of every enabled layout group, inner groups first.</summary>
    public void ApplyLayouts()
    {
        for (int i = 0; i < _layouts.Count; i++) _layouts[i].Apply();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddLayout(LayoutGroup group)
    {
        if (_layouts.Contains(group)) return;
        int i = 0;
        while (i < _layouts.Count && _layouts[i].Depth >= group.Depth) i++;
        _layouts.Insert(i, group);
    }

    internal void RemoveLayout(LayoutGroup group) => _layouts.Remove(group);

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private void RoutePointer()
    {
        var position = Engine.Input.Input.MousePosition;
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            // Released and pressed again since the last frame: the first press ends where it was let go.
            if (_pressing) EndPress(position);
            BeginPress(position);
        }
        if (_pressing && Engine.Input.Input.GetMouseButton(0)) Hold(position);
        else if (_pressing) EndPress(position);
        var wheel = Engine.Input.Input.MouseScrollDelta;
        if (wheel != Vector2.Zero && FindHandler<IScrollHandler>(Raycast(position)) is IScrollHandler scroll) scroll.OnScroll(wheel);
    }

    private void RouteKeys()
    {
        bool back = Engine.Input.Input.GetKeyDown(Key.Left) || Engine.Input.Input.GetKeyDown(Key.Up)
            || (Engine.Input.Input.GetKeyDown(Key.Tab) && Engine.Input.Input.GetKey(Key.Shift));
        bool forward = !back && (Engine.Input.Input.GetKeyDown(Key.Right) || Engine.Input.Input.GetKeyDown(Key.Down) || Engine.Input.Input.GetKeyDown(Key.Tab));
        bool enter = Engine.Input.Input.GetKeyDown(Key.Enter), space = Engine.Input.Input.GetKeyDown(Key.Space);
        if (!back && !forward && !enter && !space) return;
        CollectTopControls();
        if (_controls.Count == 0) return;
        if (back || forward)
        {
            int at = _focused == null ? -1 : _controls.IndexOf(_focused);
            int next = at < 0 ? (forward ? 0 : _controls.Count - 1) : (at + (forward ? 1 : -1) + _controls.Count) % _controls.Count;
            for (int tries = 0; tries < _controls.Count && !_controls[next].IsInteractable(); tries++)
                next = (next + (forward ? 1 : -1) + _controls.Count) % _controls.Count;
            if (_controls[next].IsInteractable()) _focused = _controls[next];
            return;
        }
        var target = Focused is { } focused && _controls.Contains(focused) ? focused : PrimaryControl();
        if (target == null) return;
        // The key is the control's, not the game's below (Space would also flip the character).
        ref var state = ref EngineRuntime.Current.Input.State;
        if (enter) state.KeysPressed.Remove(Key.Enter);
        if (space) state.KeysPressed.Remove(Key.Space);
        target.Press();
    }

    private Selectable? PrimaryControl()
    {
        for (int i = 0; i < _controls.Count; i++)
            if (_controls[i].Primary && _controls[i].IsInteractable()) return _controls[i];
        return null;
    }

    // The controls of the topmost shown canvas that has any, in tree order.
    private void CollectTopControls()
    {
        _controls.Clear();
        for (int i = _canvases.Count - 1; i >= 0 && _controls.Count == 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.TakesKeyboard || canvas.WorldSpace) continue;
            float alpha = UiTree.GroupsAbove(canvas.GameObject, out bool blocks);
            if (!blocks || alpha <= 0f) continue;
            CollectControls(canvas.GameObject, layerRoot: true);
        }
        if (_focused != null && !_controls.Contains(_focused)) _focused = null;
    }

    private void CollectControls(GameObject obj, bool layerRoot)
    {
        if (!obj.ActiveSelf) return;
        if (!layerRoot && obj.GetComponent<Canvas>() is { Enabled: true }) return;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.BlocksRaycasts || group.Alpha <= 0f)) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.IsActiveAndEnabled) _controls.Add(s);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectControls(children[i].GameObject, layerRoot: false);
    }

    private void BeginPress(Vector2 position)
    {
        var hit = Raycast(position);
        PressedObject = hit;
        _pressing = true;
        _dragging = false;
        _pressPosition = position;
        _pressTarget = FindHandler<IPointerHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        (_pressTarget as IPointerHandler)?.OnPointerDown(position);
    }

    private void Hold(Vector2 position)
    {
        if (!_dragging && Alive(_dragTarget)
            && (ReferenceEquals(_dragTarget, _pressTarget) || Vector2.Distance(position, _pressPosition) >= DragThreshold))
        {
            _dragging = true;
            if (!ReferenceEquals(_dragTarget, _pressTarget) && Alive(_pressTarget))
            {
                // The drag takes the press: the control it started on is released without a click.
                ((IPointerHandler)_pressTarget!).OnPointerUp(position);
                _pressTarget = null;
            }
            ((IDragHandler)_dragTarget!).OnBeginDrag(_pressPosition);
        }
        if (_dragging && Alive(_dragTarget)) ((IDragHandler)_dragTarget!).OnDrag(position);
    }

    private void EndPress(Vector2 position)
    {
        _pressing = false;
        if (_dragging && Alive(_dragTarget)) ((IDragHandler)_dragTarget!).OnEndDrag(position);
        if (Alive(_pressTarget))
        {
            var handler = (IPointerHandler)_pressTarget!;
            handler.OnPointerUp(position);
            if (!_dragging && ReferenceEquals(FindHandler<IPointerHandler>(Raycast(position)), _pressTarget)) handler.OnPointerClick(position);
        }
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    private static bool Alive(Component? c) => c != null && !c.IsDestroyed;

    private static Component? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled) return c;
            }
        }
        return null;
    }

    private static GameObject? HitNode(GameObject obj, Rect rect, Vector2 point, bool layerRoot)
    {
        if (!obj.ActiveSelf) return null;
        if (!layerRoot && obj.GetComponent<Canvas>() is { Enabled: true }) return null;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && (!group.BlocksRaycasts || group.Alpha <= 0f)) return null;
        bool inside = rect.Contains(point);
        bool clipped = obj.GetComponent<RectMask>() is { Enabled: true } && !inside;
        if (!clipped)
        {
            var children = obj.Transform.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].GameObject;
                var childRect = child.GetComponent<UiRect>() is { } r ? r.ComputeRect(rect) : rect;
                var hit = HitNode(child, childRect, point, layerRoot: false);
                if (hit != null) return hit;
            }
        }
        return inside && IsTarget(obj) ? obj : null;
    }

    private static bool IsTarget(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Graphic g ? g.RaycastTarget : c is IPointerHandler or IDragHandler or IScrollHandler) return true;
        }
        return false;
    }
}
