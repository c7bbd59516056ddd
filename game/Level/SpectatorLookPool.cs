using Engine;
using Engine.Animation;
using Engine.Rendering;
using ru.tavrin.core;
using ru.tavrin.core.Managers;

namespace ru.tavrin.game.Level;

/// <summary>
/// The spectators' looks, kept from one level to the next: when an object is about to be destroyed
/// (a scene's roots when it goes, a level built ahead and thrown away), the looks borrowed below it
/// move under an inactive holder of this manager instead of going with it, and the next spectators
/// take them back, set to their template's pose, colours and animator start as a
/// fresh copy would be. It keeps what the last level used: looks a level did not take are dropped
/// when that level goes, so the pool follows the levels' needs instead of growing to the most of
/// each look any level ever drew, and a load copies only the looks it needs beyond those. Only looks
/// made of transforms, mesh renderers and animators are kept (those can be set back to their
/// template); any other is copied every time. A manager of the registry for the whole run; main thread.
/// </summary>
public sealed class SpectatorLookPool : Component, IBaseManager
{
    private readonly List<(GameObject Template, GameObject Look)> _lent = new();
    private readonly List<(GameObject Template, GameObject Look, int KeptAt)> _idle = new();
    private readonly Dictionary<GameObject, bool> _reusable = new(ReferenceEqualityComparer.Instance);
    private readonly List<Animator> _animators = new();
    private Action<GameObject>? _onDestroying;
    private GameObject? _holder;
    private bool _dropping;

    /// <summary>Looks waiting for a spectator.</summary>
    public int Idle => _idle.Count;

    protected override void Awake() => GameObject.TreeDestroying.AddListener(_onDestroying ??= KeepLooksUnder);

    protected override void OnDestroy()
    {
        if (_onDestroying != null) GameObject.TreeDestroying.RemoveListener(_onDestroying);
    }

    /// <summary>A look from <paramref name="template"/> under <paramref name="parent"/>: a kept one set back to the template, or a new copy.</summary>
    public GameObject Take(GameObject template, Transform parent)
    {
        // Under an inactive parent a fresh copy would start only when shown; a kept one has started already.
        bool kept = parent.GameObject.ActiveInHierarchy && IsReusable(template);
        if (kept)
        {
            for (int i = _idle.Count - 1; i >= 0; i--)
            {
                var (from, look, _) = _idle[i];
                if (from != template) continue;
                _idle.RemoveAt(i);
                if (look.IsDestroyed || !SameShape(template.Transform, look.Transform))
                {
                    if (!look.IsDestroyed) Destroy(look);
                    continue;
                }
                ResetTo(template.Transform, look.Transform);
                look.Transform.SetParent(parent, false);
                _lent.Add((template, look));
                return look;
            }
        }
        var made = Instantiate(template, parent);
        if (kept) _lent.Add((template, made));
        return made;
    }

    // The looks whose spectators go with the object move out of its way (a look destroyed itself goes);
    // those kept before and not taken since go for good.
    private void KeepLooksUnder(GameObject root)
    {
        // A look dropped here holds no spectator's look; its own notice must not touch the lists walked.
        if (_dropping) return;
        int frame = Time.FrameCount;
        bool dropped = false;
        for (int i = _lent.Count - 1; i >= 0; i--)
        {
            var (template, look) = _lent[i];
            if (look.IsDestroyed)
            {
                _lent.RemoveAt(i);
                continue;
            }
            if (look.Transform.Parent is not { } spectator || !IsWithin(spectator, root.Transform)) continue;
            if (!dropped)
            {
                DropKeptBefore(frame);
                dropped = true;
            }
            _lent.RemoveAt(i);
            look.Transform.SetParent(Holder.Transform, false);
            _idle.Add((template, look, frame));
        }
    }

    private void DropKeptBefore(int frame)
    {
        _dropping = true;
        try
        {
            for (int i = _idle.Count - 1; i >= 0; i--)
            {
                var (_, look, keptAt) = _idle[i];
                if (keptAt >= frame) continue;
                _idle.RemoveAt(i);
                if (!look.IsDestroyed) DestroyImmediate(look);
            }
        }
        finally
        {
            _dropping = false;
        }
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (; t != null; t = t.Parent!)
            if (t == root) return true;
        return false;
    }

    private Transform Holder => (_holder != null && !_holder.IsDestroyed ? _holder : _holder = MakeHolder()).Transform;

    private GameObject MakeHolder()
    {
        var holder = new GameObject("SpectatorLooks");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        return holder;
    }

    private bool IsReusable(GameObject template)
    {
        if (!_reusable.TryGetValue(template, out bool reusable)) _reusable[template] = reusable = OnlyResettableParts(template.Transform);
        return reusable;
    }

    private static bool OnlyResettableParts(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not (Engine.Transform or MeshRenderer or Animator)) return false;
        for (int i = 0; i < t.ChildCount; i++)
            if (!OnlyResettableParts(t.GetChild(i))) return false;
        return true;
    }

    private static bool SameShape(Transform template, Transform look)
    {
        if (template.ChildCount != look.ChildCount || template.GameObject.Components.Count != look.GameObject.Components.Count) return false;
        var a = template.GameObject.Components;
        var b = look.GameObject.Components;
        for (int i = 0; i < a.Count; i++)
            if (a[i].GetType() != b[i].GetType()) return false;
        for (int i = 0; i < template.ChildCount; i++)
            if (!SameShape(template.GetChild(i), look.GetChild(i))) return false;
        return true;
    }

    // Poses, switches and colours first, so the animators bind their bones at the template's rest pose.
    private void ResetTo(Transform template, Transform look)
    {
        _animators.Clear();
        ResetTree(template, look);
        for (int i = 0; i < _animators.Count; i++) _animators[i].Rebind();
        _animators.Clear();
    }

    private void ResetTree(Transform template, Transform look)
    {
        look.LocalPosition = template.LocalPosition;
        look.LocalRotation = template.LocalRotation;
        look.LocalScale = template.LocalScale;
        look.GameObject.Layer = template.GameObject.Layer;
        var from = template.GameObject.Components;
        var to = look.GameObject.Components;
        for (int i = 0; i < from.Count; i++)
        {
            switch (from[i], to[i])
            {
                case (MeshRenderer source, MeshRenderer target):
                    target.Mesh = source.Mesh;
                    target.Color = source.Color;
                    target.Enabled = source.Enabled;
                    break;
                case (Animator source, Animator target):
                    target.Controller = source.Controller;
                    target.UpdateMode = source.UpdateMode;
                    target.Speed = source.Speed;
                    target.ApplyRootOffset = source.ApplyRootOffset;
                    target.Enabled = source.Enabled;
                    _animators.Add(target);
                    break;
            }
        }
        for (int i = 0; i < template.ChildCount; i++) ResetTree(template.GetChild(i), look.GetChild(i));
        look.GameObject.SetActive(template.GameObject.ActiveSelf);
    }
}
