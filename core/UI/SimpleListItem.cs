using Engine;

namespace ru.tavrin.core.UI;

/// <summary>
/// A row of a <see cref="SimpleList"/>: it shows one element, <see cref="Data"/>. Subclasses draw
/// the element in <see cref="UpdateInternal"/>. Main thread only.
/// </summary>
public class SimpleListItem : Component
{
    public object? Data { get; private set; }

    /// <summary>Shows <paramref name="value"/>: nothing happens when it is already the element shown; otherwise the row is activated and redrawn.</summary>
    public virtual void SetData(object? value)
    {
        if (ReferenceEquals(value, Data)) return;
        Data = value;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        UpdateInternal();
    }

    /// <summary>Draws <see cref="Data"/>; every row class provides its own.</summary>
    protected virtual void UpdateInternal() =>
        throw new NotImplementedException($"{GetType().FullName} must override UpdateInternal() to show its data");
}
