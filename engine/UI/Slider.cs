using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar: the fill's
/// right anchor and the handle's anchors follow the normalized value (left to right). Pressing or
/// dragging on an interactable slider sets the value from the pointer; a display-only bar (a
/// progress bar) is simply not interactable. Main thread only.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    [SerializeField] private float _value;

    /// <summary>Stretched vertically in its parent (the fill area); its right anchor is the value.</summary>
    public UiRect? FillRect;

    /// <summary>Anchored horizontally at the value.</summary>
    public UiRect? HandleRect;

    public readonly GameEvent<float> OnValueChanged = new();

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f) : 0f;
        set => Value = float.Lerp(MinValue, MaxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    public override void OnPointerDown(Vector2 screenPosition)
    {
        base.OnPointerDown(screenPosition);
        FollowPointer(screenPosition);
    }

    public void OnBeginDrag(Vector2 screenPosition) => FollowPointer(screenPosition);

    public void OnDrag(Vector2 screenPosition) => FollowPointer(screenPosition);

    public void OnEndDrag(Vector2 screenPosition)
    {
    }

    protected override void Click()
    {
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        if (!IsInteractable()) return;
        var track = FillRect?.Transform.Parent?.GameObject is { } area ? UiTree.RectOf(area) : UiTree.RectOf(GameObject);
        var rect = track.Scaled(UiTree.ScaleOf(GameObject));
        if (rect.Width <= 0f) return;
        NormalizedValue = (screenPosition.X - rect.X) / rect.Width;
    }

    private void Set(float value, bool notify)
    {
        float min = MathF.Min(MinValue, MaxValue), max = MathF.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin.X = 0f;
            FillRect.AnchorMax.X = n;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin.X = n;
            HandleRect.AnchorMax.X = n;
        }
    }
}
