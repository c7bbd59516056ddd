using Engine;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Removes the object once it falls below <see cref="DeathLine"/> (world height); variants override
/// <see cref="Destroy()"/> to do something else instead. Checked each physics step; main thread.
/// </summary>
public class DestroyOnFallingDeep : Component
{
    public float DeathLine;

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y < DeathLine) Destroy();
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    protected virtual void Destroy() => Destroy(GameObject);
}
