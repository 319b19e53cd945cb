namespace Engine.Animation;

public sealed partial class StateAnimator
{
    /// <summary>
    /// Plays a state at once, ending any cross-fade on its layer. Without a time, a state that is
    /// already playing (and not fading out) goes on untouched and any other starts from its beginning.
    /// </summary>
    /// <param name="layer">-1: the first layer that has the state.</param>
    /// <param name="normalizedTime">Where to start, as passes through the clip.</param>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(state), layer, normalizedTime, state);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!Resolve(hash, ref layer, name, out var state)) return;
        var l = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.Current == state && l.Next == null) return;
            if (l.Next == state)
            {
                // Already fading in: finish the fade where it stands.
                CompleteTransition(l);
                return;
            }
            normalizedTime = 0f;
        }
        l.Next = null;
        l.Current = state;
        l.Time = normalizedTime * state.ClipLength;
        l.Fresh = true;
    }

    /// <summary>
    /// Fades from the layer's state to <paramref name="state"/> over a fraction of the current
    /// state's length. Fading to the state already playing (or already fading in) does nothing.
    /// </summary>
    /// <param name="normalizedOffset">Where the new state starts, as a fraction of its length.</param>
    public void CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(state), normalizedDuration, layer, normalizedOffset, false, state);

    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedOffset = float.NegativeInfinity) =>
        CrossFade(stateHash, normalizedDuration, layer, normalizedOffset, false, null);

    /// <summary>As <see cref="CrossFade(string, float, int, float)"/>, with the duration and offset in seconds.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float offsetSeconds = float.NegativeInfinity) =>
        CrossFade(StringToHash(state), seconds, layer, offsetSeconds, true, state);

    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float offsetSeconds = float.NegativeInfinity) =>
        CrossFade(stateHash, seconds, layer, offsetSeconds, true, null);

    void CrossFade(int hash, float duration, int layer, float offset, bool fixedTime, string? name)
    {
        if (!Resolve(hash, ref layer, name, out var state)) return;
        var l = _layers[layer];
        if (l.Next == state || (l.Current == state && l.Next == null)) return;
        if (float.IsNegativeInfinity(offset)) offset = 0f;
        float startTime = fixedTime ? offset : offset * state.ClipLength;
        float seconds = fixedTime ? duration : duration * StateSeconds(l.Current);
        BeginTransition(l, state, MathF.Max(0f, seconds), startTime);
    }

    /// <summary>Ends every cross-fade at once; each layer keeps its current state.</summary>
    public void StopPlayback()
    {
        if (!EnsureBound()) return;
        for (int i = 0; i < _layers.Length; i++) _layers[i].Next = null;
    }

    public bool IsInTransition(int layer) => ValidLayer(layer, "IsInTransition") && _layers[layer].Next != null;

    public MotionStateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer, "GetCurrentStateInfo")) return default;
        var l = _layers[layer];
        return l.Current == null ? default : Info(l.Current, l.Time);
    }

    /// <summary>The state fading in on the layer; empty when there is no cross-fade.</summary>
    public MotionStateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer, "GetNextStateInfo")) return default;
        var l = _layers[layer];
        return l.Next == null ? default : Info(l.Next, l.NextTime);
    }

    /// <summary>How far the layer's cross-fade has come, 0 to 1; 0 without one.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (!ValidLayer(layer, "GetTransitionProgress")) return 0f;
        var l = _layers[layer];
        return l.Next == null ? 0f : Progress(l);
    }

    public string GetLayerName(int layer) => ValidLayer(layer, "GetLayerName") ? _layers[layer].Source.Name : "";

    public float GetLayerWeight(int layer) => !ValidLayer(layer, "GetLayerWeight") ? 0f : layer == 0 ? 1f : _layers[layer].Weight;

    /// <summary>The first layer always counts fully; its weight cannot change.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer, "SetLayerWeight") && layer > 0) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    MotionStateInfo Info(MotionState s, float time) => new(s, time / s.ClipLength, SpeedMultiplier(s));

    float StateSeconds(MotionState? s)
    {
        if (s == null) return 0f;
        float speed = MathF.Abs(s.Speed * SpeedMultiplier(s));
        return speed > 1e-6f ? s.ClipLength / speed : s.ClipLength;
    }

    static float Progress(Layer l) => l.Duration <= 0f ? 1f : Math.Clamp(l.Elapsed / l.Duration, 0f, 1f);

    bool Resolve(int hash, ref int layer, string? name, out MotionState state)
    {
        state = null!;
        if (!EnsureBound())
        {
            WarnOnce(0, "it has no state graph.");
            return false;
        }
        if (layer < 0)
        {
            for (int i = 0; i < _layers.Length; i++)
            {
                var s = _layers[i].Source.FindState(hash);
                if (s != null)
                {
                    layer = i;
                    state = s;
                    return true;
                }
            }
        }
        else if (layer < _layers.Length)
        {
            var s = _layers[layer].Source.FindState(hash);
            if (s != null)
            {
                state = s;
                return true;
            }
        }
        WarnOnce(hash ^ (layer * 31), $"there is no state \"{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"{(layer >= 0 ? $" on layer {layer}" : "")}.");
        return false;
    }

    void BeginTransition(Layer l, MotionState destination, float seconds, float startTime)
    {
        l.Next = destination;
        l.NextTime = startTime;
        l.NextFresh = true;
        l.Elapsed = 0f;
        l.Duration = seconds;
        if (seconds <= 0f) CompleteTransition(l);
    }

    static void CompleteTransition(Layer l)
    {
        l.Current = l.Next;
        l.Time = l.NextTime;
        l.Fresh = l.NextFresh;
        l.Next = null;
    }
}
