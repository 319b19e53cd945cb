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

    // The world matrix is kept until this transform or an ancestor moves. A move marks the transform
    // and everything below it stale and tells whoever listens on each. Whoever was told once is not
    // told again until one of them says it has looked (HeardMove): a move walks down no further than a
    // transform whose matrix is stale and whose listeners were told already, as everything below it is.
    Matrix4x4 _world;
    bool _worldStale = true, _listenersTold;
    ChangeListeners _listeners = new(2);

    /// <summary>
    /// <paramref name="listener"/> hears of each change of this transform's own pose or parent, and of the
    /// first move of an ancestor since it started listening or a listener here last called
    /// <see cref="HeardMove"/>. With <paramref name="ownOnly"/>, of its own pose and parent alone: what
    /// keeps a part's place on a body listens so to each transform between them.
    /// </summary>
    internal void Listen(IChangeListener listener, bool ownOnly = false)
    {
        _listeners.Add(listener, ownOnly);
        if (!ownOnly) HeardMove();
    }

    internal void StopListening(IChangeListener listener) => _listeners.Remove(listener);

    /// <summary>Room for one listener more than listen now, for one that will come in play.</summary>
    internal void MakeRoomForListener() => _listeners.MakeRoom(1);

    /// <summary>A listener has taken in the moves it was told of: from now on it hears an ancestor's next move too.</summary>
    internal void HeardMove()
    {
        // One with no parent only moves by itself, and that is always told.
        if (_parent == null) return;
        for (var t = this; t != null && t._listenersTold; t = t._parent) t._listenersTold = false;
    }

    /// <summary>This transform's own pose or parent changed.</summary>
    void Moved()
    {
        bool belowKnows = _worldStale && _listenersTold;
        _worldStale = _listenersTold = true;
        if (_listeners.Any) _listeners.Tell(this);
        if (belowKnows) return;
        var children = Children;
        for (int i = 0; i < children.Count; i++) children[i].AncestorMoved();
    }

    void AncestorMoved()
    {
        if (_worldStale && _listenersTold) return;
        _worldStale = true;
        if (!_listenersTold)
        {
            _listenersTold = true;
            if (_listeners.Any) _listeners.Tell(this, own: false);
        }
        var children = Children;
        for (int i = 0; i < children.Count; i++) children[i].AncestorMoved();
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
        set { _localPosition = value; Moved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Mathematics.Rotation.Normalize(value); Moved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Moved(); }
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

    /// <summary>Local to world without a copy: the body parts of a walking figure share their ancestors' matrices.</summary>
    internal ref readonly Matrix4x4 World
    {
        get
        {
            if (_worldStale)
            {
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.World;
                _worldStale = false;
            }
            return ref _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = LocalPositionFor(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Mathematics.Rotation.Normalize(_parent.Rotation * _localRotation);
        set
        {
            _localRotation = LocalRotationFor(value);
            Moved();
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

    /// <summary>Both at once: one change, so what listens below hears it once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = LocalPositionFor(position);
        _localRotation = LocalRotationFor(rotation);
        Moved();
    }

    Vector3 LocalPositionFor(Vector3 world) => _parent == null ? world : _parent.InverseTransformPoint(world);

    Quaternion LocalRotationFor(Quaternion world) => _parent == null
        ? Mathematics.Rotation.Normalize(world)
        : Mathematics.Rotation.Normalize(Quaternion.Inverse(_parent.Rotation) * world);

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
        _parent = parent;
        if (parent != null) parent.Children.Add(this);
        else SceneObject.Loop.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Mathematics.Rotation.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = DivideSafe(scale, ps);
        }
        Moved();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    internal void SetParentSilently(Transform parent)
    {
        _parent = parent;
        parent.Children.Add(this);
        Moved();
    }

    internal void ForgetParent()
    {
        _parent?.Children.Remove(this);
        _parent = null;
        Moved();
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

    public override string ToString() => $"Transform({Name})";
}
