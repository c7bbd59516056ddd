using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when unset) by
/// dragging, horizontally and/or vertically, with inertia after release and elastic ends; the
/// viewport clips the content. <see cref="NormalizedPosition"/> is 0 at the start (left, top) and 1
/// at the end (right, bottom) of each axis. Drags arrive in the input phase; inertia and the spring
/// run in late update on real time, so slow motion does not slow the interface. A drag that
/// starts on a button inside the content scrolls instead of clicking it. Main thread only.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;

    public UiRect? Content;

    public UiRect? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public ScrollMovementType MovementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring takes (roughly) to bring pulled content back.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per mouse-wheel step.</summary>
    public float ScrollSensitivity = 80f;

    /// <summary>Raised in the frame the content moved, with the new normalized position.</summary>
    public readonly GameEvent<Vector2> OnValueChanged = new();

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2 _reportedPosition;

    /// <summary>Speed of the content in canvas units per second (while coasting, or measured while dragged).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's top at the viewport's top, 1 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The viewport's rectangle in canvas units.</summary>
    public Rect GetViewRect() => UiTree.RectOf(Viewport != null ? Viewport.GameObject : GameObject);

    /// <summary>The content's rectangle in canvas units (empty at the viewport's corner without content).</summary>
    public Rect GetContentRect() => Content != null ? Content.GetRect() : new Rect(GetViewRect().X, GetViewRect().Y, 0f, 0f);

    protected internal override void Start()
    {
        var clip = Viewport != null ? Viewport.GameObject : GameObject;
        if (clip.GetComponent<RectMask>() == null) clip.AddComponent<RectMask>();
        if (Content != null) _previousPosition = _reportedPosition = Content.AnchoredPosition;
    }

    public void OnBeginDrag(Vector2 screenPosition)
    {
        if (Content == null || !IsActiveAndEnabled || !UiTree.GroupsAllowInteraction(GameObject)) return;
        IsDragging = true;
        _pointerStart = screenPosition / UiTree.ScaleOf(GameObject);
        _contentStart = Content.AnchoredPosition;
        _previousPosition = _contentStart;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(Vector2 screenPosition)
    {
        if (!IsDragging || Content == null) return;
        var delta = screenPosition / UiTree.ScaleOf(GameObject) - _pointerStart;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var position = _contentStart + delta;
        var offset = OutOfBounds(position - Content.AnchoredPosition);
        if (MovementType != ScrollMovementType.Unrestricted) position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = GetViewRect().Size;
            if (offset.X != 0f) position.X -= RubberBand(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberBand(offset.Y, view.Y);
        }
        Content.AnchoredPosition = position;
    }

    public void OnEndDrag(Vector2 screenPosition) => IsDragging = false;

    public void OnScroll(Vector2 wheelDelta)
    {
        if (Content == null || !IsActiveAndEnabled || !UiTree.GroupsAllowInteraction(GameObject)) return;
        // The wheel scrolls the vertical axis, or the horizontal one when that is the only one.
        var step = Vertical ? new Vector2(0f, wheelDelta.Y) : new Vector2(-wheelDelta.Y, 0f);
        var position = Content.AnchoredPosition + step * ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted) position += OutOfBounds(position - Content.AnchoredPosition);
        Content.AnchoredPosition = position;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            if (IsDragging) MeasureVelocity(dt);
            else Coast(dt);
        }
        _previousPosition = Content.AnchoredPosition;
        if (_previousPosition != _reportedPosition)
        {
            _reportedPosition = _previousPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void MeasureVelocity(float dt)
    {
        if (!Inertia) return;
        var measured = (Content!.AnchoredPosition - _previousPosition) / dt;
        Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
    }

    private void Coast(float dt)
    {
        var offset = OutOfBounds(Vector2.Zero);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero) return;
        var position = Content!.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? position.X : position.Y;
            float v = axis == 0 ? velocity.X : velocity.Y;
            float o = axis == 0 ? offset.X : offset.Y;
            if (MovementType == ScrollMovementType.Elastic && o != 0f)
            {
                p = SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 0.001f), dt);
                if (MathF.Abs(v) < StopSpeed) v = 0f;
            }
            else if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < StopSpeed) v = 0f;
                p += v * dt;
            }
            else v = 0f;
            if (axis == 0) { position.X = p; velocity.X = v; }
            else { position.Y = p; velocity.Y = v; }
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            var clamp = OutOfBounds(position - Content.AnchoredPosition);
            position += clamp;
            if (clamp.X != 0f) velocity.X = 0f;
            if (clamp.Y != 0f) velocity.Y = 0f;
        }
        Velocity = velocity;
        Content.AnchoredPosition = position;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to sit inside its bounds (zero on axes that do not scroll).</summary>
    private Vector2 OutOfBounds(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var view = GetViewRect();
        var content = GetContentRect();
        var min = content.Min + delta;
        var max = content.Max + delta;
        return new Vector2(
            Horizontal ? AxisOffset(min.X, max.X, view.X, view.XMax) : 0f,
            Vertical ? AxisOffset(min.Y, max.Y, view.Y, view.YMax) : 0f);
    }

    // Content shorter than the view rests at the start; longer content may not leave a gap at either end.
    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin) return viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        var view = GetViewRect();
        var content = GetContentRect();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.001f) return 0f;
        float overshoot = axis == 0 ? view.X - content.X : view.Y - content.Y;
        return overshoot / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || float.IsNaN(value)) return;
        var view = GetViewRect();
        var content = GetContentRect();
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0f) hidden = 0f;
        if (axis == 0) Content.AnchoredPosition.X += view.X - value * hidden - content.X;
        else Content.AnchoredPosition.Y += view.Y - value * hidden - content.Y;
    }

    // Pulling past an end moves the content less and less: never more than the view's size.
    private static float RubberBand(float overStretch, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        float k = 0.55f * MathF.Abs(overStretch);
        return MathF.Sign(overStretch) * viewSize * k / (viewSize + k);
    }

    // A critically damped spring towards the target; velocity carries over between frames.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
