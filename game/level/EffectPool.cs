using System.Numerics;
using Engine;

namespace ru.tavrin.game.Level;

/// <summary>
/// Copies of one effect template, reused: an effect that ended deactivates itself instead of being
/// removed, and the next <see cref="Play"/> starts it again where asked, so landings and flips copy
/// the template only until enough copies exist for the effects shown at once. Copies destroyed with
/// their scene are dropped. Main thread.
/// </summary>
public sealed class EffectPool(GameObject template)
{
    private readonly List<GameObject> _copies = new();

    /// <summary>How many copies the pool made so far (live or waiting).</summary>
    public int Copies => _copies.Count;

    /// <summary>Makes copies, waiting and inactive, until the pool holds <paramref name="count"/>: made while a scene loads, the first landings of a level copy nothing.</summary>
    public void Prepare(int count)
    {
        while (_copies.Count < count)
        {
            var made = Copy(Vector3.Zero, Quaternion.Identity);
            made.SetActive(false);
            _copies.Add(made);
        }
    }

    /// <summary>Starts an ended copy again (or a new one) at the given place and returns it.</summary>
    public GameObject Play(Vector3 position, Quaternion rotation)
    {
        for (int i = _copies.Count - 1; i >= 0; i--)
        {
            var copy = _copies[i];
            if (copy.IsDestroyed)
            {
                _copies.RemoveAt(i);
                continue;
            }
            if (copy.ActiveSelf) continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.SetActive(true);
            return copy;
        }
        var made = Copy(position, rotation);
        made.SetActive(true);
        _copies.Add(made);
        return made;
    }

    private GameObject Copy(Vector3 position, Quaternion rotation)
    {
        var made = GameObject.Instantiate(template, position, rotation);
        if (made.GetComponent<PrimitiveBurst>() is { } burst)
        {
            burst.DestroyAtEnd = false;
            burst.KeepStartPose();
        }
        if (made.GetComponent<PraiseText>() is { } praise) praise.DestroyAtEnd = false;
        return made;
    }
}
