using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Which layers collide with which (all by default); symmetric. Doubles as the physics engine's
/// broad-phase filter, so ignored pairs are never tested. Main thread (the world steps single-threaded).
/// </summary>
internal sealed class LayerCollisionMatrix : IBroadPhaseFilter
{
    private readonly int[] _masks = new int[32];

    public LayerCollisionMatrix() => Array.Fill(_masks, -1);

    /// <summary>Bit j set: layer <paramref name="layer"/> collides with layer j.</summary>
    public int MaskOf(int layer) => _masks[layer];

    public bool Collides(int a, int b) => (_masks[a] & (1 << b)) != 0;

    public void SetIgnored(int a, int b, bool ignore)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        else
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !Collides(a, b);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return Collides(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
    }

    private static void CheckLayer(int layer, string argument)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(argument, layer, "A layer is 0 to 31");
    }
}
