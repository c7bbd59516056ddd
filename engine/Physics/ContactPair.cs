namespace Engine.Physics;

/// <summary>
/// Two colliders touching (or overlapping, for triggers) over one or more steps: A has the lower
/// registration number. Pooled by the <see cref="ContactTracker"/>; main thread.
/// </summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>The bodies of A and B when last seen: the callbacks also go to the bodies' objects.</summary>
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;

    public bool IsTrigger;
    public int FirstStep;
    public int LastStep;

    /// <summary>What A's side is told (the other is B) and what B's side is told.</summary>
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public static long KeyOf(Collider x, Collider y) =>
        x.Id < y.Id ? ((long)x.Id << 32) | (uint)y.Id : ((long)y.Id << 32) | (uint)x.Id;

    public void Reset(long key, Collider x, Collider y, bool isTrigger, int step)
    {
        Key = key;
        (A, B) = x.Id < y.Id ? (x, y) : (y, x);
        IsTrigger = isTrigger;
        FirstStep = LastStep = step;
        ForA.ThisCollider = A;
        ForA.Collider = B;
        ForB.ThisCollider = B;
        ForB.Collider = A;
        ForA.ContactCount = ForB.ContactCount = 0;
    }

    public void Seen(int step)
    {
        LastStep = step;
        BodyA = A.Owner;
        BodyB = B.Owner;
        ForA.Rigidbody = BodyB;
        ForB.Rigidbody = BodyA;
    }
}
