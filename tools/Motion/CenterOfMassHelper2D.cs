using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics2D;

namespace ru.tavrin.tools.Motion;

/// <summary>Puts the 2D body's centre of mass at (x, y) of <see cref="CenterOfMass"/> at the first frame. Main thread.</summary>
public sealed class CenterOfMassHelper2D : Component
{
    public Vector3 CenterOfMass;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body == null)
        {
            Log.Warning($"CenterOfMassHelper2D on '{Name}' has no Rigidbody2D on its object");
            return;
        }
        body.CenterOfMass = new Vector2(CenterOfMass.X, CenterOfMass.Y);
    }
}
