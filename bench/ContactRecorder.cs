using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>Counts the solid contacts that begin on its body (collision entries), so a harness can tell when a flight stops being free.</summary>
public sealed class ContactRecorder : Component
{
    public int Entries { get; set; }

    protected internal override void OnCollisionEnter(Collision collision) => Entries++;
}
