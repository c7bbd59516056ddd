using System.Numerics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Level;

/// <summary>
/// A breakable object with its own physics body: touched by an object on one of
/// <see cref="InteractLayers"/>, it hides itself and releases its <see cref="Parts"/> (inactive
/// children with bodies) with its own motion plus a random kick and spin, and its optional
/// <see cref="MainEffect"/>. Lives inside the level object until it breaks; main thread
/// (collision callbacks after a physics step).
/// </summary>
public sealed class InteractiveObject : Component
{
    /// <summary>Layers (bit n = layer n) of the objects whose contact breaks it.</summary>
    public int InteractLayers;

    /// <summary>Lower bounds of a part's random kick, in the part's own axes.</summary>
    public Vector3 Min = new(-1f, 0f, -1f);

    /// <summary>Upper bounds of a part's random kick.</summary>
    public Vector3 Max = new(1f, 1f, 1f);

    /// <summary>Scale of the kick (a velocity change).</summary>
    public float Force = 1f;

    /// <summary>Scale of a part's random spin, radians per second.</summary>
    public float RotationVelocity = 1f;

    public GameObject? MainEffect;

    public List<GameObject> Parts = new();

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    // Every step of a contact counts, the first one included.
    protected override void OnCollisionEnter(Collision collision) => OnContact(collision);

    protected override void OnCollisionStay(Collision collision) => OnContact(collision);

    private void OnContact(Collision collision)
    {
        if ((InteractLayers & (1 << collision.GameObject.Layer)) != 0) Interact();
    }

    /// <summary>Breaks now.</summary>
    public void Interact()
    {
        var body = _body ?? throw new InvalidOperationException($"The breakable object '{Name}' has no Rigidbody");
        Vector3 velocity = body.Velocity;
        Vector3 angularVelocity = body.AngularVelocity;
        for (int i = 0; i < Parts.Count; i++) Release(Parts[i], velocity, angularVelocity);
        if (MainEffect != null)
        {
            MainEffect.Transform.SetParent(null, worldPositionStays: true);
            MainEffect.SetActive(true);
        }
        GameObject.SetActive(false);
    }

    private void Release(GameObject part, Vector3 velocity, Vector3 angularVelocity)
    {
        part.Transform.SetParent(null, worldPositionStays: true);
        part.SetActive(true);
        var partBody = part.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"The part '{part.Name}' of the breakable object '{Name}' has no Rigidbody");
        partBody.Velocity = velocity;
        partBody.AngularVelocity = angularVelocity;
        var kick = new Vector3(GameRandom.Range(Min.X, Max.X), GameRandom.Range(Min.Y, Max.Y), GameRandom.Range(Min.Z, Max.Z)) * Force;
        partBody.AddForce(part.Transform.TransformDirection(kick), ForceMode.VelocityChange);
        partBody.AngularVelocity = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)) * RotationVelocity;
    }
}
