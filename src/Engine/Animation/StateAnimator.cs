using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Plays a <see cref="StateGraph"/> on the object's tree: per layer a current state (and, during
/// a cross-fade, the next one), parameters that transitions test, and events sent to the
/// object's components. The pose is applied once per frame before late-frame callbacks.
/// Play and cross-fade calls take effect at once: the state info read right after them shows the
/// new state. Switching the animator off and on again starts the graph over from its default
/// states and puts the rest pose back.
/// </summary>
public sealed partial class StateAnimator : Component, IAnimated
{
    /// <summary>The authored states; shared, never changed by playback.</summary>
    public StateGraph? Graph;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed = 1f;

    public AnimatorCulling Culling = AnimatorCulling.AlwaysAnimate;

    /// <summary>Radius of the sphere round the object that culling tests when the object has no renderers.</summary>
    public float CullingRadius = 2f;

    /// <summary>
    /// When set, the clips' tracks on this object itself move and turn it by their change each
    /// frame (in its own facing); when clear, those tracks are ignored and game code places it.
    /// </summary>
    public bool ApplyRootMotion;

    sealed class Layer
    {
        public StateGraphLayer Source = null!;
        public float Weight;
        public MotionState? Current;
        public float Time;
        public bool Fresh;
        public MotionState? Next;
        public float NextTime;
        public bool NextFresh;
        public float Elapsed;
        public float Duration;
    }

    StateGraph? _bound;
    PoseMixer? _mixer;
    Layer[] _layers = [];
    float[] _values = [];
    readonly Dictionary<int, int> _parameterIndex = new();
    readonly HashSet<int> _warned = new();
    readonly List<MotionEvent> _pendingEvents = new();
    bool _wasSwitchedOn;
    readonly ViewCulling _culling = new();

    /// <summary>A stable hash of a state, tag or parameter name (FNV-1a), the same on every run.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        // 0 means "no state".
        return h == 0 ? 1 : (int)h;
    }

    protected override void OnSwitchedOn()
    {
        if (_wasSwitchedOn && _bound != null)
        {
            _mixer?.RestorePose();
            ResetPlayback();
        }
        _wasSwitchedOn = true;
        AnimationSystem.Of(SceneObject.Loop).Add(this);
    }

    protected override void OnSwitchedOff()
    {
        AnimationSystem.Of(SceneObject.Loop).Remove(this);
        _culling.StopListening();
    }

    protected override void OnDestroyed() => AnimationSystem.Of(SceneObject.Loop).Remove(this);

    /// <summary>Binds the clips to the tree again (after children were added or renamed) and restarts the graph.</summary>
    public void Rebind()
    {
        _bound = null;
        _mixer?.Clear();
        _culling.Forget();
        EnsureBound();
    }

    bool EnsureBound()
    {
        if (_bound == Graph && _bound != null) return true;
        if (Graph == null)
        {
            _bound = null;
            _layers = [];
            return false;
        }
        _bound = Graph;
        _mixer ??= new PoseMixer(Transform);
        _mixer.WriteRootChannels = false;
        var layers = Graph.Layers;
        _layers = new Layer[layers.Count];
        for (int i = 0; i < layers.Count; i++) _layers[i] = new Layer { Source = layers[i] };
        var parameters = Graph.Parameters;
        _values = new float[parameters.Count];
        _parameterIndex.Clear();
        for (int i = 0; i < parameters.Count; i++) _parameterIndex[parameters[i].Hash] = i;
        // Bind every clip now, so the rest pose is read before anything is posed; and find the
        // receivers of its events and make room for culling now too, not in the first frame in play.
        var components = SceneObject.Components;
        int passed = 0;
        for (int i = 0; i < layers.Count; i++)
        {
            var states = layers[i].States;
            int most = 0;
            for (int j = 0; j < states.Count; j++)
            {
                var clip = states[j].Clip;
                if (clip == null) continue;
                _mixer.Bind(clip);
                var events = clip.Events;
                most = Math.Max(most, events.Count);
                for (int e = 0; e < events.Count; e++)
                    for (int k = 0; k < components.Count; k++) Messages.Prepare(components[k].GetType(), events[e].Method);
            }
            // A frame passes each event of the state and of the one faded to, both ways on a ping-pong.
            passed += 4 * most;
        }
        _pendingEvents.EnsureCapacity(passed);
        _culling.Reserve(this);
        ResetPlayback();
        return true;
    }

    void ResetPlayback()
    {
        var parameters = _bound!.Parameters;
        for (int i = 0; i < parameters.Count; i++) _values[i] = parameters[i].Default;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            l.Weight = l.Source.Weight;
            l.Current = l.Source.DefaultState;
            l.Time = 0f;
            l.Fresh = true;
            l.Next = null;
        }
    }

    /// <summary>Logs a problem once per animator and key, so a per-frame call does not flood the log.</summary>
    void WarnOnce(int key, string text)
    {
        if (_warned.Add(key)) Log.Warning($"Animator on \"{SceneObject.Name}\": {text}");
    }

    bool ValidLayer(int layer, string what)
    {
        if (!EnsureBound())
        {
            WarnOnce(0, "it has no state graph.");
            return false;
        }
        if ((uint)layer < (uint)_layers.Length) return true;
        WarnOnce(-layer - 1000, $"{what}: there is no layer {layer}.");
        return false;
    }
}
