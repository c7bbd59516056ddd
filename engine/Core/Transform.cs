using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of an object: local position, rotation (quaternion) and scale relative to the parent,
/// the parent and the ordered children. The local and world matrices (and the world rotation and
/// scale) are cached: a change marks this transform and its descendants dirty, and a world value is
/// computed again only when read while dirty. <see cref="WorldVersion"/> tells readers that keep
/// their own copy (physics, the puppet) whether anything moved since they last looked. Main thread
/// only; lives and dies with its object.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localMatrix;
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _localDirty = true;
    private bool _worldDirty = true;
    private int _worldVersion;

    internal Transform(int childCapacity = 0)
    {
        ChildList = new List<Transform>(childCapacity);
    }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    /// <summary>
    /// Grows each time the world placement may have changed (this transform's or an ancestor's pose,
    /// or its parent). Read it right after reading a world value: while unchanged, that value holds.
    /// </summary>
    public int WorldVersion => _worldVersion;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation { get => _localRotation; set => SetLocalRotation(Quaternion.Normalize(value)); }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            LocalChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => SetLocalRotation(EulerAngles.ToQuaternion(value));
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _worldRotation;
        }
        set => SetLocalRotation(Parent == null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value));
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (v * M) from local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _worldMatrix;
        }
    }

    /// <summary>Row-vector matrix from local space to the parent's space (scale, then rotation, then position).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localDirty)
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localDirty = false;
                EngineRuntime.CountMatrixRecompute();
            }
            return _localMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, newUp.X, newUp.Y, newUp.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Re-parents this transform (null makes it a root of its scene). With <paramref name="worldPositionStays"/>
    /// the world placement is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'");
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        var scene = GameObject.Scene;
        Detach();
        if (parent == null)
        {
            (scene ?? EngineRuntime.Current.Scenes.ActiveScene).AddRootAdopted(GameObject);
        }
        else
        {
            GameObject.RootScene?.RemoveRoot(GameObject);
            GameObject.RootScene = null;
            Parent = parent;
            parent.ChildList.Add(this);
        }
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        MarkWorldDirty();
        if (wasActive != GameObject.ActiveInHierarchy) GameObject.RefreshSubtree();
    }

    public int GetSiblingIndex() => Parent != null ? Parent.ChildList.IndexOf(this) : GameObject.RootScene?.IndexOfRoot(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.RootScene?.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < ChildList.Count; i++)
            if (ChildList[i].GameObject.Name == name) return ChildList[i];
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Hangs a detached template object under a parent, keeping local values and running no lifecycle.</summary>
    internal void SetParentDetached(Transform parent)
    {
        Parent = parent;
        parent.ChildList.Add(this);
        MarkWorldDirty();
    }

    /// <summary>Unhooks from the parent without any lifecycle work (the caller re-homes the object).</summary>
    internal void Detach()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
        MarkWorldDirty();
    }

    private void SetLocalRotation(Quaternion normalized)
    {
        if (normalized == _localRotation) return;
        _localRotation = normalized;
        LocalChanged();
    }

    private void LocalChanged()
    {
        _localDirty = true;
        MarkWorldDirty();
    }

    // A dirty transform's descendants are all dirty already (a clean one's ancestors are all clean), so
    // marking stops there.
    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        _worldVersion++;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkWorldDirty();
    }

    private void RecomputeWorld()
    {
        var local = LocalMatrix;
        var parent = Parent;
        if (parent == null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldMatrix = local * parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            _lossyScale = _localScale * parent.LossyScale;
        }
        _worldDirty = false;
        EngineRuntime.CountMatrixRecompute();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
