using System.Numerics;
using Engine;

namespace ru.tavrin.game.Level;

/// <summary>
/// Copies of one effect template, reused: an effect that ended deactivates itself instead of being
/// removed, and the next <see cref="Play"/> starts it again where asked, so landings and flips copy
/// the template only until enough copies exist for the effects shown at once. Copies destroyed with
/// their scene are dropped; a pool made to outlive scenes keeps its copies out of every scene's
/// teardown, and its owner stops them (<see cref="StopAll"/>) when a scene goes. Copies hang under
/// <paramref name="parent"/> when one is given (the place asked for is in world space either way).
/// Main thread.
/// </summary>
public sealed class EffectPool(GameObject template, bool keepAcrossScenes = false, Transform? parent = null)
{
    private readonly List<GameObject> _copies = new();

    /// <summary>The template the copies are made from.</summary>
    public GameObject Template => template;

    /// <summary>
    /// A pool for the whole run over a prefab: its template is an inactive copy of the prefab (so
    /// neither it nor a fresh copy runs before the pool starts it), and it and the copies outlive
    /// every scene.
    /// </summary>
    public static EffectPool KeptAcrossScenes(GameObject prefab)
    {
        var holder = new GameObject("EffectTemplates");
        holder.SetActive(false);
        var own = GameObject.Instantiate(prefab, holder.Transform);
        own.SetActive(false);
        own.Transform.SetParent(null, false);
        GameObject.Destroy(holder);
        GameObject.DontDestroyOnLoad(own);
        return new EffectPool(own, keepAcrossScenes: true);
    }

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

    /// <summary>Ends every effect still running (its copy waits for the next <see cref="Play"/>).</summary>
    public void StopAll()
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (!copy.IsDestroyed) copy.SetActive(false);
        }
    }

    private GameObject Copy(Vector3 position, Quaternion rotation)
    {
        var made = GameObject.Instantiate(template, position, rotation, parent);
        if (made.GetComponent<PrimitiveBurst>() is { } burst)
        {
            burst.DestroyAtEnd = false;
            burst.KeepStartPose();
        }
        if (made.GetComponent<PraiseText>() is { } praise) praise.DestroyAtEnd = false;
        if (keepAcrossScenes) GameObject.DontDestroyOnLoad(made);
        return made;
    }
}
