using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// The simple way to animate: clips by name, played, cross-faded and stopped directly, without a
/// state graph. A clip played once stops by itself at its end, holding its last frame; looping,
/// ping-pong and clamped clips play until stopped. Tracks on the object itself are applied as
/// they are. The pose is applied once per frame before late-frame callbacks.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    /// <summary>The clip <see cref="Play()"/> plays, and the one started automatically.</summary>
    public MotionClip? Clip;

    /// <summary>The clips that can be played by name (the default clip counts too).</summary>
    public List<MotionClip> Clips = new();

    public bool PlayAutomatically = true;

    /// <summary>Wrap for every clip whose own state says Default; Default: each clip's own.</summary>
    public MotionWrap Wrap = MotionWrap.Default;

    public AnimatorCulling Culling = AnimatorCulling.AlwaysAnimate;
    /// <summary>Radius of the sphere round the object that culling tests when the object has no renderers.</summary>
    public float CullingRadius = 2f;

    readonly List<ClipPlayerState> _states = new();
    readonly List<MotionEvent> _pendingEvents = new();
    readonly HashSet<int> _warned = new();
    PoseMixer? _mixer;
    readonly ViewCulling _culling = new();

    protected override void OnSwitchedOn() => AnimationSystem.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff()
    {
        AnimationSystem.Of(SceneObject.Loop).Remove(this);
        _culling.StopListening();
    }

    protected override void OnDestroyed() => AnimationSystem.Of(SceneObject.Loop).Remove(this);

    protected override void OnStart()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    public void AddClip(MotionClip clip)
    {
        if (!Clips.Contains(clip)) Clips.Add(clip);
        State(clip.Name, false);
    }

    /// <summary>The state of the named clip, or null (logged) when the player has none.</summary>
    public ClipPlayerState? this[string name] => State(name, true);

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name)
    {
        var s = State(name, false);
        return s != null && s.Enabled;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip == null)
        {
            WarnOnce(0, "it has no default clip to play.");
            return false;
        }
        return Play(Clip.Name);
    }

    /// <summary>Plays the clip alone at full weight; a clip already playing goes on from where it is.</summary>
    public bool Play(string name)
    {
        var target = State(name, true);
        if (target == null) return false;
        for (int i = 0; i < _states.Count; i++) if (_states[i] != target) _states[i].Halt();
        if (!target.Enabled) target.Start();
        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeSpeed = float.PositiveInfinity;
        target.StopWhenFaded = false;
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds while every other clip fades out and stops.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f) return Play(name);
        var target = State(name, true);
        if (target == null) return false;
        float speed = 1f / fadeLength;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s == target || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeSpeed = speed;
            s.StopWhenFaded = true;
        }
        if (!target.Enabled)
        {
            target.Start();
            target.Weight = 0f;
        }
        target.TargetWeight = 1f;
        target.FadeSpeed = speed;
        target.StopWhenFaded = false;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Halt();
    }

    public void Stop(string name) => State(name, true)?.Halt();

    public void Rewind()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = State(name, true);
        if (s != null) s.Time = 0f;
    }

    void IAnimated.Advance(float seconds) => Advance(seconds);

    /// <summary>Moves the playing clips on, poses the tree and sends the events passed; the animation pass calls it once per frame.</summary>
    public void Advance(float seconds)
    {
        Sync();
        if (!IsPlaying()) return;
        if (Culling == AnimatorCulling.CullCompletely && !_culling.Seen(this, CullingRadius))
            return;
        var mixer = _mixer ??= new PoseMixer(Transform);
        mixer.BeginFrame();
        mixer.BeginLayer();
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            var clip = s.Clip;
            var wrap = EffectiveWrap(s);
            float prev = s.Time;
            s.Time += seconds * s.Speed;
            ClipEvents.Collect(clip, wrap, prev, s.Time, s.Fresh, _pendingEvents);
            s.Fresh = false;
            s.Weight = Fade(s.Weight, s.TargetWeight, s.FadeSpeed, seconds);
            if (s.StopWhenFaded && s.Weight <= 0f)
            {
                s.Halt();
                continue;
            }
            float length = clip.Length;
            mixer.Add(mixer.Bind(clip), MotionClip.WrapTime(s.Time, length, wrap), s.Weight);
            bool ended = wrap == MotionWrap.Once && (s.Speed >= 0f ? s.Time >= length : s.Time <= 0f);
            // The last frame is posed below; the clip then counts as stopped.
            if (ended) s.Halt();
        }
        mixer.EndLayer(1f);
        mixer.Apply();
        ClipEvents.Dispatch(this, _pendingEvents, _warned);
    }

    MotionWrap EffectiveWrap(ClipPlayerState s)
    {
        var w = s.Wrap != MotionWrap.Default ? s.Wrap : Wrap != MotionWrap.Default ? Wrap : s.Clip.Wrap;
        return w == MotionWrap.Default ? MotionWrap.Once : w;
    }

    // An instant change (infinite speed) is taken before the step is made: over a frame of no time
    // (time scale 0) infinity times zero would be NaN.
    static float Fade(float value, float target, float speed, float seconds)
    {
        if (float.IsPositiveInfinity(speed)) return target;
        float maxStep = speed * seconds;
        if (MathF.Abs(target - value) <= maxStep) return target;
        return value + MathF.Sign(target - value) * maxStep;
    }

    // The clip list is scene data (template copies get it); states follow it lazily.
    void Sync()
    {
        if (Clip != null && FindState(Clip.Name) == null) _states.Add(new ClipPlayerState(Clip));
        for (int i = 0; i < Clips.Count; i++)
        {
            var c = Clips[i];
            if (c != null && FindState(c.Name) == null) _states.Add(new ClipPlayerState(c));
        }
    }

    ClipPlayerState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
        return null;
    }

    ClipPlayerState? State(string name, bool warn)
    {
        var s = FindState(name);
        if (s != null) return s;
        Sync();
        s = FindState(name);
        if (s == null && warn) WarnOnce(name.GetHashCode(), $"there is no clip \"{name}\".");
        return s;
    }

    void WarnOnce(int key, string text)
    {
        if (_warned.Add(key)) Log.Warning($"Clip player on \"{SceneObject.Name}\": {text}");
    }
}
