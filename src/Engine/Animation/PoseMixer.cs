using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Blends clip samples into the transforms below one animated object. A frame is a series of
/// layers; within a layer samples add up by weight, and where they add up to less than one the
/// rest comes from the layers below (or the rest pose, the values found when the channel was first
/// bound). Each layer then covers the layers below by its weight, on the channels it touched only.
/// Only channels some layer touched this frame are written, so game code may move the others.
/// </summary>
internal sealed class PoseMixer
{
    readonly Transform _root;
    readonly Dictionary<(Transform, MotionProperty), int> _channelIndex = new();
    readonly Dictionary<MotionClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);

    Transform[] _targets = new Transform[8];
    MotionProperty[] _properties = new MotionProperty[8];
    bool[] _isRoot = new bool[8];
    PhysicsBody?[] _bodies = new PhysicsBody?[8];
    Vector4[] _rest = new Vector4[8];
    Vector4[] _base = new Vector4[8];
    Vector4[] _acc = new Vector4[8];
    float[] _accWeight = new float[8];
    int[] _layerStamp = new int[8];
    int[] _frameStamp = new int[8];
    int[] _layerTouched = new int[8];
    int[] _frameTouched = new int[8];
    int _count, _layerTouchedCount, _frameTouchedCount, _layer, _frame;

    public PoseMixer(Transform root) => _root = root;

    /// <summary>Whether the animated object's own position and rotation tracks are written (clip player) or left to root motion (animator).</summary>
    public bool WriteRootChannels = true;

    public Transform Root => _root;

    /// <summary>The binding of a clip to this object, made on first use and remade when the clip changes.</summary>
    public ClipBinding Bind(MotionClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b) && b.Version == clip.Version) return b;
        var tracks = clip.Tracks;
        var channels = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? _root : _root.Find(track.Path);
            if (target == null)
            {
                Log.Warning($"Clip \"{clip.Name}\" animates \"{track.Path}\", which \"{_root.Name}\" does not have.");
                channels[i] = -1;
                continue;
            }
            channels[i] = Channel(target, track.Property);
        }
        b = new ClipBinding(clip, channels);
        _bindings[clip] = b;
        return b;
    }

    /// <summary>Forgets bindings and rest values (after the hierarchy changed).</summary>
    public void Clear()
    {
        _bindings.Clear();
        _channelIndex.Clear();
        _count = 0;
        _layerTouchedCount = 0;
        _frameTouchedCount = 0;
    }

    int Channel(Transform target, MotionProperty property)
    {
        if (_channelIndex.TryGetValue((target, property), out int c)) return c;
        if (_count == _targets.Length) Grow();
        c = _count++;
        _targets[c] = target;
        _properties[c] = property;
        _isRoot[c] = target == _root && property != MotionProperty.LocalScale;
        _bodies[c] = target.SceneObject.GetComponent<PhysicsBody>();
        _rest[c] = Read(target, property);
        _layerStamp[c] = 0;
        _frameStamp[c] = 0;
        _channelIndex[(target, property)] = c;
        return c;
    }

    void Grow()
    {
        int n = _targets.Length * 2;
        Array.Resize(ref _targets, n);
        Array.Resize(ref _properties, n);
        Array.Resize(ref _isRoot, n);
        Array.Resize(ref _bodies, n);
        Array.Resize(ref _rest, n);
        Array.Resize(ref _base, n);
        Array.Resize(ref _acc, n);
        Array.Resize(ref _accWeight, n);
        Array.Resize(ref _layerStamp, n);
        Array.Resize(ref _frameStamp, n);
        Array.Resize(ref _layerTouched, n);
        Array.Resize(ref _frameTouched, n);
    }

    public void BeginFrame()
    {
        _frame++;
        _frameTouchedCount = 0;
    }

    public void BeginLayer()
    {
        _layer++;
        _layerTouchedCount = 0;
    }

    /// <summary>Adds one clip sampled at clip time <paramref name="clipTime"/> (already wrapped) with a weight.</summary>
    public void Add(ClipBinding binding, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var tracks = binding.Clip.Tracks;
        var channels = binding.Channels;
        var cursors = binding.Cursors;
        for (int i = 0; i < channels.Length; i++)
        {
            int c = channels[i];
            if (c < 0) continue;
            var v = tracks[i].Sample(clipTime, ref cursors[i]);
            if (_layerStamp[c] != _layer)
            {
                _layerStamp[c] = _layer;
                _acc[c] = Vector4.Zero;
                _accWeight[c] = 0f;
                _layerTouched[_layerTouchedCount++] = c;
            }
            if (_properties[c] == MotionProperty.LocalRotation && Vector4.Dot(v, Lower(c)) < 0f) v = -v;
            _acc[c] += v * weight;
            _accWeight[c] += weight;
        }
    }

    Vector4 Lower(int c) => _frameStamp[c] == _frame ? _base[c] : _rest[c];

    /// <summary>Lays the layer over the ones below by <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        layerWeight = Math.Clamp(layerWeight, 0f, 1f);
        for (int i = 0; i < _layerTouchedCount; i++)
        {
            int c = _layerTouched[i];
            var lower = Lower(c);
            float w = _accWeight[c];
            var mixed = w >= 1f ? _acc[c] / w : _acc[c] + lower * (1f - w);
            var result = lower + (mixed - lower) * layerWeight;
            if (_properties[c] == MotionProperty.LocalRotation)
            {
                float len = result.Length();
                result = len > 1e-8f ? result / len : lower;
            }
            _base[c] = result;
            if (_frameStamp[c] != _frame)
            {
                _frameStamp[c] = _frame;
                _frameTouched[_frameTouchedCount++] = c;
            }
        }
        _layerTouchedCount = 0;
    }

    /// <summary>
    /// Writes the frame's pose. A limb whose body is simulated (a ragdoll the game switched on) is
    /// left to physics; kinematic limbs follow the pose.
    /// </summary>
    public void Apply()
    {
        for (int i = 0; i < _frameTouchedCount; i++)
        {
            int c = _frameTouched[i];
            if (_isRoot[c] && !WriteRootChannels) continue;
            var body = _bodies[c];
            if (body != null && !body.IsKinematic && body.IsActiveAndEnabled) continue;
            Write(_targets[c], _properties[c], _base[c]);
        }
    }

    /// <summary>Puts every bound channel back to its rest value.</summary>
    public void RestorePose()
    {
        for (int c = 0; c < _count; c++)
        {
            if (_isRoot[c] && !WriteRootChannels) continue;
            Write(_targets[c], _properties[c], _rest[c]);
        }
    }

    public static Vector4 Read(Transform t, MotionProperty property) => property switch
    {
        MotionProperty.LocalPosition => new Vector4(t.LocalPosition, 0f),
        MotionProperty.LocalScale => new Vector4(t.LocalScale, 0f),
        _ => new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
    };

    public static void Write(Transform t, MotionProperty property, Vector4 v)
    {
        switch (property)
        {
            case MotionProperty.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case MotionProperty.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            default:
                t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
        }
    }
}
