namespace Engine.Physics;

/// <summary>
/// Keeps the touching collider pairs from step to step and turns them into enter / stay / exit
/// callbacks after each step: collisions first, then triggers, each in the order of the pair's
/// registration numbers. The callbacks go to every component (enabled or not) on the collider's
/// object and, when the collider belongs to a body on another object, on the body's object; objects
/// that are inactive or destroyed are skipped. Pairs are recorded while the world is still, never
/// inside the physics engine's own callbacks. Main thread; owned by the physics system.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    // Room for the pairs a scene's bodies make, so that the first landings do not grow the tables.
    private const int Room = 64;

    private readonly Dictionary<long, ContactPair> _collisions = new(Room);
    private readonly Dictionary<long, ContactPair> _triggers = new(Room);
    private readonly List<ContactPair> _order = new(2 * Room);
    private readonly Stack<ContactPair> _pool = new(Room);
    private int _step;

    public ContactTracker()
    {
        for (int i = 0; i < Room / 2; i++) _pool.Push(new ContactPair());
    }

    public int Step => _step;

    public void BeginStep() => _step++;

    /// <summary>The collision pair of these two colliders, marked as touching in this step; null when already seen in it.</summary>
    public ContactPair? TouchCollision(Collider x, Collider y) => Touch(_collisions, x, y, isTrigger: false);

    public void TouchTrigger(Collider x, Collider y) => Touch(_triggers, x, y, isTrigger: true);

    private ContactPair? Touch(Dictionary<long, ContactPair> pairs, Collider x, Collider y, bool isTrigger)
    {
        long key = ContactPair.KeyOf(x, y);
        if (pairs.TryGetValue(key, out var pair))
        {
            if (pair.LastStep == _step) return null;
        }
        else
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Reset(key, x, y, isTrigger, _step);
            pairs.Add(key, pair);
        }
        pair.Seen(_step);
        return pair;
    }

    /// <summary>Delivers this step's callbacks, then forgets the pairs that ended.</summary>
    public void Deliver()
    {
        _order.Clear();
        foreach (var pair in _collisions.Values) _order.Add(pair);
        SortByKey(0, _order.Count);
        int collisionCount = _order.Count;
        foreach (var pair in _triggers.Values) _order.Add(pair);
        SortByKey(collisionCount, _order.Count);

        // Callbacks may add or remove colliders; the list of this step's pairs stays as it was.
        for (int i = 0; i < _order.Count; i++)
        {
            var pair = _order[i];
            var phase = pair.LastStep != _step ? Phase.Exit : pair.FirstStep == _step ? Phase.Enter : Phase.Stay;
            if (phase == Phase.Exit) pair.ForA.ContactCount = pair.ForB.ContactCount = 0;
            if (pair.IsTrigger)
            {
                SendTrigger(pair.A, pair.BodyA, pair.B, phase);
                SendTrigger(pair.B, pair.BodyB, pair.A, phase);
            }
            else
            {
                SendCollision(pair.A, pair.BodyA, pair.ForA, phase);
                SendCollision(pair.B, pair.BodyB, pair.ForB, phase);
            }
        }

        for (int i = 0; i < _order.Count; i++)
        {
            var pair = _order[i];
            if (pair.LastStep == _step) continue;
            (pair.IsTrigger ? _triggers : _collisions).Remove(pair.Key);
            pair.A = pair.B = null!;
            pair.BodyA = pair.BodyB = null;
            pair.ForA.Rigidbody = pair.ForB.Rigidbody = null;
            _pool.Push(pair);
        }
        _order.Clear();
    }

    private static void SendCollision(Collider self, Rigidbody? body, Collision collision, Phase phase)
    {
        SendCollisionTo(self.GameObject, collision, phase);
        if (body != null && body.GameObject != self.GameObject) SendCollisionTo(body.GameObject, collision, phase);
    }

    private static void SendTrigger(Collider self, Rigidbody? body, Collider other, Phase phase)
    {
        SendTriggerTo(self.GameObject, other, phase);
        if (body != null && body.GameObject != self.GameObject) SendTriggerTo(body.GameObject, other, phase);
    }

    private static void SendCollisionTo(GameObject target, Collision collision, Phase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (phase)
            {
                case Phase.Enter: c.OnCollisionEnter(collision); break;
                case Phase.Stay: c.OnCollisionStay(collision); break;
                default: c.OnCollisionExit(collision); break;
            }
        }
    }

    private static void SendTriggerTo(GameObject target, Collider other, Phase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (phase)
            {
                case Phase.Enter: c.OnTriggerEnter(other); break;
                case Phase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    /// <summary>
    /// Insertion sort by pair key: the pairs come in nearly the same order every step, so this is
    /// close to linear, and unlike the library sort with a comparer it allocates nothing.
    /// </summary>
    private void SortByKey(int start, int end)
    {
        for (int i = start + 1; i < end; i++)
        {
            var pair = _order[i];
            int j = i - 1;
            while (j >= start && _order[j].Key > pair.Key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = pair;
        }
    }
}
