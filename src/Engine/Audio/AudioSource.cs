using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays a clip at the object's position, plus any number of one-shots over it. The engine keeps
/// the playback clock (it advances by real frame time times the pitch, so it runs with or without
/// a sound device) and works out, once per frame, the gain, stereo pan and pitch that the backend
/// plays with.
/// </summary>
/// <remarks>
/// A source plays only while enabled on an active object; switching it off stops it. With
/// <see cref="PlayOnCreated"/> it starts when it starts (so fields set right after adding it count)
/// and again whenever it is switched back on.
/// </remarks>
public sealed class AudioSource : Component
{
    [SceneData] AudioClip? _clip;
    [SceneData] float _volume = 1f;
    [SceneData] float _pitch = 1f;
    [SceneData] float _stereoPan;
    [SceneData] float _spatialBlend;
    [SceneData] float _dopplerLevel = 1f;
    [SceneData] float _minDistance = 1f;
    [SceneData] float _maxDistance = 500f;

    bool _playing;
    bool _paused;
    double _time;
    int _playCount;
    readonly List<AudioOneShot> _oneShots = new();
    static int _oneShotCounter;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            // A new clip does not carry on the old one's playback; it waits for Play.
            _clip = value;
            _time = 0;
            _playing = false;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 is an octave up and twice as fast; negative plays backwards (-3 to 3).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
    }

    [field: SceneData] public bool Loop { get; set; }

    /// <summary>Play the clip when the source starts and whenever it is switched back on.</summary>
    [field: SceneData] public bool PlayOnCreated { get; set; } = true;

    /// <summary>Silent, but the clock keeps running.</summary>
    [field: SceneData] public bool Mute { get; set; }

    /// <summary>Pan of the unpositioned part, -1 (left) to 1 (right).</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set => _stereoPan = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>0 plays flat (no distance, no position), 1 fully positioned; between blends the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How strongly relative motion bends the pitch; 0 switches the effect off (0 to 5).</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = Math.Clamp(value, 0f, 5f);
    }

    /// <summary>Metres within which the source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0f, value);
    }

    /// <summary>Metres where the roll-off ends (silence for linear, the held level for logarithmic).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0f, value);
    }

    [field: SceneData] public AudioRolloff RolloffMode { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>
    /// The level over the distance as a fraction of <see cref="MaxDistance"/> (0 to 1) for
    /// <see cref="AudioRolloff.Custom"/>; without one the level falls in a straight line to silence.
    /// </summary>
    [field: SceneData] public Curve? CustomRolloff { get; set; }

    /// <summary>The roll-off level at a distance from the listener, 0 to 1.</summary>
    public float Attenuation(float distance)
    {
        float d = MathF.Max(0f, distance);
        switch (RolloffMode)
        {
            case AudioRolloff.Linear:
                if (d <= _minDistance) return 1f;
                if (d >= _maxDistance) return 0f;
                return 1f - (d - _minDistance) / (_maxDistance - _minDistance);
            case AudioRolloff.Custom:
            {
                float x = _maxDistance > 0f ? MathF.Min(d / _maxDistance, 1f) : 1f;
                float v = CustomRolloff != null && CustomRolloff.Count > 0 ? CustomRolloff.Evaluate(x) : 1f - x;
                return Math.Clamp(v, 0f, 1f);
            }
            default:
            {
                // Held at its level from the maximum distance on; a zero minimum distance is silent.
                float at = MathF.Min(d, MathF.Max(_maxDistance, _minDistance));
                if (at <= _minDistance) return 1f;
                return _minDistance / at;
            }
        }
    }

    /// <summary>True while the clip or a one-shot plays (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    public bool IsPaused => _paused;

    /// <summary>True while the clip itself (not a one-shot) is sounding.</summary>
    public bool IsClipPlaying => _playing && !_paused && _clip != null;

    /// <summary>The clip's playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            double length = _clip?.LengthSeconds ?? 0;
            _time = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            _playCount++;
        }
    }

    /// <summary>Counts starts and seeks of the clip, so the backend knows when to restart its voice.</summary>
    public int PlayCount => _playCount;

    /// <summary>The one-shots still sounding, oldest first.</summary>
    public IReadOnlyList<AudioOneShot> OneShots => _oneShots;

    // ---- output of the last mix (read by the backend) ----

    /// <summary>The final level: volume, roll-off, listener volume and mute, 0 to 1.</summary>
    public float OutputGain { get; internal set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float OutputPan { get; internal set; }

    /// <summary>Pitch with the Doppler shift.</summary>
    public float OutputPitch { get; internal set; } = 1f;

    // Where the last mix saw the source, for its velocity.
    internal Vector3 MixedPosition;
    internal bool HasMixedPosition;
    // Held in the system's list of sources whose clocks and mix run.
    internal bool Sounding;

    /// <summary>Starts the clip from the beginning (or from a position set while stopped).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Services.Log.Warning($"Audio source on \"{(IsDestroyed ? "?" : SceneObject.Name)}\" is switched off and cannot play.");
            return;
        }
        if (_clip == null) return;
        if (_playing) _time = 0;
        _playing = true;
        _paused = false;
        _playCount++;
        AudioSystem.Of(SceneObject).Sound(this);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_playing || _oneShots.Count > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Services.Log.Warning("PlayOneShot without a clip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Services.Log.Warning($"Audio source on \"{(IsDestroyed ? "?" : SceneObject.Name)}\" is switched off and cannot play.");
            return;
        }
        _oneShots.Add(new AudioOneShot(clip, MathF.Max(0f, volumeScale), 0, ++_oneShotCounter));
        AudioSystem.Of(SceneObject).Sound(this);
    }

    protected override void OnStart()
    {
        if (PlayOnCreated && !_playing) Play();
    }

    protected override void OnSwitchedOn()
    {
        AudioSystem.Of(SceneObject).Add(this);
        if (Started && PlayOnCreated) Play();
    }

    protected override void OnSwitchedOff()
    {
        Stop();
        AudioSystem.Of(SceneObject).Remove(this);
    }

    /// <summary>Moves the clocks on by <paramref name="seconds"/> of real time; clips that reach their end stop.</summary>
    internal void Advance(double seconds)
    {
        if (_paused) return;
        double step = seconds * _pitch;
        if (_playing && _clip != null)
        {
            double length = _clip.LengthSeconds;
            _time += step;
            if (length <= 0)
            {
                _playing = false;
                _time = 0;
            }
            else if (_time >= length || _time < 0)
            {
                if (Loop)
                {
                    _time %= length;
                    if (_time < 0) _time += length;
                }
                else
                {
                    _playing = false;
                    _time = 0;
                }
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            // One-shots always run forwards, at the speed of the pitch.
            double t = s.TimeSeconds + Math.Abs(step);
            if (t >= s.Clip.LengthSeconds) _oneShots.RemoveAt(i);
            else _oneShots[i] = s with { TimeSeconds = t };
        }
    }
}
