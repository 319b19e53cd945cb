using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scenes;

public enum Space
{
    /// <summary>Along the object's own axes.</summary>
    Self,
    /// <summary>Along the world's axes.</summary>
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among
/// its siblings. World values are derived from the parent chain when read.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> Children = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    /// <summary>Bumped by every pose change of this transform or an ancestor's; the physics layer reads it to spot teleports.</summary>
    public int PoseVersion
    {
        get
        {
            // A loop, not a call per ancestor: the physics and the renderers ask for it of every bone of every walker.
            int v = 0;
            for (var t = this; t != null; t = t._parent) v += t._poseVersion;
            return v;
        }
    }
    int _poseVersion;

    /// <summary>Bumped by every pose change of this transform alone (not its ancestors').</summary>
    internal int OwnPoseVersion => _poseVersion;

    void Touch()
    {
        _poseVersion++;
        if (OwnPoseWatcher.Taken) OwnPoseWatcher.Tell();
        if (_watched != 0) TellWatchers();
    }

    /// <summary>
    /// Hears the next change of this transform's own pose or parent alone, not its ancestors': a body
    /// out of view keeps one box round its parts while none moves against it, instead of asking each part.
    /// </summary>
    internal WatcherSlot OwnPoseWatcher;

    // Watchers on this transform and below it: a pose change walks down only where someone listens, so
    // the physics hears which of its thousands of static colliders moved instead of asking each one every step.
    int _watched;
    List<IPoseWatcher>? _watchers;

    /// <summary><paramref name="w"/> hears every pose change of this transform or an ancestor's, and every change of parent.</summary>
    internal void Watch(IPoseWatcher w)
    {
        (_watchers ??= new()).Add(w);
        for (var t = this; t != null; t = t._parent) t._watched++;
    }

    internal void Unwatch(IPoseWatcher w)
    {
        if (_watchers == null || !_watchers.Remove(w)) return;
        for (var t = this; t != null; t = t._parent) t._watched--;
    }

    void TellWatchers()
    {
        var own = _watchers;
        if (own != null)
            for (int i = 0; i < own.Count; i++) own[i].PoseChanged();
        for (int i = 0; i < Children.Count; i++)
            if (Children[i]._watched != 0) Children[i].TellWatchers();
    }

    /// <summary>Moves this subtree's watchers from the old chain of ancestors to the new one; they hear the change.</summary>
    void Reparented(Transform? oldParent)
    {
        if (OwnPoseWatcher.Taken) OwnPoseWatcher.Tell();
        if (_watched == 0) return;
        for (var t = oldParent; t != null; t = t._parent) t._watched -= _watched;
        for (var t = _parent; t != null; t = t._parent) t._watched += _watched;
        TellWatchers();
    }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Mathematics.Rotation.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world, in System.Numerics' row-vector order (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix => World;

    // The last local to world worked out, and what it was worked out from: this transform's own
    // pose, its parent, and the parent's matrix by its count of changes. The body parts of a walking
    // figure share their ancestors' matrices instead of each multiplying the whole chain again.
    Matrix4x4 _world;
    int _worldPose = -1;
    Transform? _worldParent;
    int _worldParentChanges, _worldChanges;

    ref readonly Matrix4x4 World
    {
        get
        {
            var p = _parent;
            if (p == null)
            {
                if (_worldPose != _poseVersion || _worldParent != null)
                {
                    _world = LocalMatrix;
                    Remember(null);
                }
                return ref _world;
            }
            ref readonly var parentWorld = ref p.World;
            if (_worldPose != _poseVersion || _worldParent != p || _worldParentChanges != p._worldChanges)
            {
                _world = LocalMatrix * parentWorld;
                Remember(p);
            }
            return ref _world;
        }
    }

    void Remember(Transform? parent)
    {
        _worldPose = _poseVersion;
        _worldParent = parent;
        _worldParentChanges = parent?._worldChanges ?? 0;
        _worldChanges++;
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Mathematics.Rotation.Normalize(_parent.Rotation * _localRotation);
        set
        {
            _localRotation = _parent == null
                ? Mathematics.Rotation.Normalize(value)
                : Mathematics.Rotation.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            Touch();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents would add.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Mathematics.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathematics.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var w = Vector3.Transform(p * _localScale, _localRotation) + _localPosition;
        return _parent == null ? w : _parent.TransformPoint(w);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var local = _parent == null ? p : _parent.InverseTransformPoint(p);
        return DivideSafe(Vector3.Transform(local - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>Rotates a direction; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        var w = Vector3.Transform(v * _localScale, _localRotation);
        return _parent == null ? w : _parent.TransformVector(w);
    }

    public Vector3 InverseTransformVector(Vector3 v)
    {
        var local = _parent == null ? v : _parent.InverseTransformVector(v);
        return DivideSafe(Vector3.Transform(local, Quaternion.Inverse(_localRotation)), _localScale);
    }

    static Vector3 DivideSafe(Vector3 v, Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Translate(Vector3 translation, Transform relativeTo) =>
        Position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) =>
        Rotate(Mathematics.Rotation.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(Mathematics.Rotation.AngleAxis(degrees, axis), relativeTo);

    void Rotate(Quaternion q, Space relativeTo)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Mathematics.Rotation.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    /// <summary>Puts this transform under <paramref name="parent"/> (null: the scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or keep the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                Services.Log.Error($"Cannot put \"{Name}\" under its own descendant \"{parent!.Name}\".");
                return;
            }
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent.Children.Remove(this);
        else SceneObject.Loop.RemoveRoot(SceneObject);
        var oldParent = _parent;
        _parent = parent;
        if (parent != null) parent.Children.Add(this);
        else SceneObject.Loop.AddRoot(SceneObject);
        Reparented(oldParent);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Mathematics.Rotation.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = DivideSafe(scale, ps);
        }
        Touch();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    internal void SetParentSilently(Transform parent)
    {
        var oldParent = _parent;
        _parent = parent;
        parent.Children.Add(this);
        Reparented(oldParent);
    }

    internal void ForgetParent()
    {
        var oldParent = _parent;
        _parent?.Children.Remove(this);
        _parent = null;
        Reparented(oldParent);
    }

    public int GetSiblingIndex()
    {
        var list = _parent?.Children;
        return list?.IndexOf(this) ?? SceneObject.Loop.RootIndex(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.Loop.SetRootIndex(SceneObject, index);
            return;
        }
        var list = _parent.Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by exact name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in Children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            t = t.FindChild(part);
            if (t == null) return null;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].SetParent(null);
    }

    public override string ToString() => $"Transform({Name})";
}
