using Engine;

namespace ru.tavrin.game.Characters;

/// <summary>An event carrying one input-axis value; listeners are added in code. Main thread.</summary>
public sealed class InputAxisEvent
{
    private readonly GameEvent<float> _event = new();

    public int Count => _event.Count;

    public void AddListener(Action<float> listener) => _event.AddListener(listener);

    public void RemoveListener(Action<float> listener) => _event.RemoveListener(listener);

    public void RemoveAllListeners() => _event.RemoveAllListeners();

    public void Invoke(float value) => _event.Invoke(value);
}
