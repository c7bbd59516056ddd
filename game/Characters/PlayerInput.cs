using Engine;

namespace ru.tavrin.game.Characters;

/// <summary>
/// Raises, every frame, the raw value of two named input axes through its events. Nothing in the
/// game listens by default; it is there for content that wants axis input. Per frame in Update.
/// </summary>
public sealed class PlayerInput : Component
{
    public string horizontalAxis = "Horizontal";

    public string verticalAxis = "Vertical";

    public readonly InputAxisEvent onHorizontalInputAxis = new();

    public readonly InputAxisEvent onVerticalInputAxis = new();

    protected override void Update()
    {
        onHorizontalInputAxis.Invoke(Engine.Input.Input.GetAxis(horizontalAxis));
        onVerticalInputAxis.Invoke(Engine.Input.Input.GetAxis(verticalAxis));
    }
}
