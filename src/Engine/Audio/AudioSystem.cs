using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// The sound state of one frame loop: its listeners and switched-on sources. Right before the
/// frame callbacks it moves the playback clocks on by the frame's real time; after the late-frame
/// callbacks (when everything has moved) it works out each source's gain, pan and pitch.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Metres per second, for the Doppler shift.</summary>
    public const float SpeedOfSound = 343f;

    readonly FrameLoop _loop;
    readonly List<AudioSource> _sources = new();
    // The sources that played, paused or had a one-shot since the last mix: a silent source has no
    // clock to move and no mix to work out, and a city holds hundreds of idle skid sounds.
    readonly List<AudioSource> _sounding = new();
    readonly List<AudioListener> _listeners = new();
    Vector3 _listenerPosition;
    bool _hasListenerPosition;
    bool _warnedNoListener;

    AudioSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.BeforeFrame += Advance;
        loop.Draw += Mix;
    }

    public static AudioSystem For(FrameLoop loop) => loop.GetService(static l => new AudioSystem(l));

    internal static AudioSystem Of(SceneObject o) => For(o.Loop);

    /// <summary>The switched-on sources, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener that hears, or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < _listeners.Count; i++)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    internal void Add(AudioSource s)
    {
        if (_sources.Contains(s)) return;
        _sources.Add(s);
        // Room for every source to sound at once, made as sources are switched on (mostly as a scene
        // loads): grown when a source first sounded, it allocated in play (88 B at an arena's first steps).
        if (_sounding.Capacity < _sources.Capacity) _sounding.Capacity = _sources.Capacity;
    }

    internal void Remove(AudioSource s)
    {
        _sources.Remove(s);
        if (!s.Sounding) return;
        s.Sounding = false;
        _sounding.Remove(s);
    }

    /// <summary>A switched-on source starts to sound: its clock and mix run until a mix finds it silent.</summary>
    internal void Sound(AudioSource s)
    {
        if (s.Sounding) return;
        Add(s);
        s.Sounding = true;
        // Silent since the last mix, it has no mixed position to take a velocity from.
        s.HasMixedPosition = false;
        _sounding.Add(s);
    }

    internal void AddListener(AudioListener l)
    {
        if (_listeners.Contains(l)) return;
        _listeners.Add(l);
        if (_listeners.Count == 2) Services.Log.Warning("There are two audio listeners switched on; the first one hears.");
        _warnedNoListener = false;
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    void Advance()
    {
        double dt = _loop.Time.UnscaledDelta;
        for (int i = 0; i < _sounding.Count; i++) _sounding[i].Advance(dt);
    }

    /// <summary>Works out every source's gain, pan and pitch for what was drawn this frame.</summary>
    public void Mix()
    {
        float dt = _loop.Time.UnscaledDelta;
        var listener = Listener;
        Vector3 lp = default, lv = default;
        Quaternion lr = Quaternion.Identity;
        if (listener != null)
        {
            lp = listener.Transform.Position;
            lr = listener.Transform.Rotation;
            if (_hasListenerPosition && dt > 0f) lv = (lp - _listenerPosition) / dt;
            _listenerPosition = lp;
            _hasListenerPosition = true;
        }
        else
        {
            _hasListenerPosition = false;
            if (!_warnedNoListener && HasPositionedSound())
            {
                _warnedNoListener = true;
                Services.Log.Warning("No audio listener is switched on; positioned sounds are silent.");
            }
        }

        int kept = 0;
        for (int i = 0; i < _sounding.Count; i++)
        {
            var s = _sounding[i];
            // A silent source is placed when it starts: a crowd's idle sources cost no transform walk.
            if (!s.IsPlaying && !s.IsPaused)
            {
                s.HasMixedPosition = false;
                s.Sounding = false;
                continue;
            }
            _sounding[kept++] = s;
            var sp = s.Transform.Position;
            var sv = s.HasMixedPosition && dt > 0f ? (sp - s.MixedPosition) / dt : Vector3.Zero;
            s.MixedPosition = sp;
            s.HasMixedPosition = true;
            Apply(s, listener != null, lp, lr, lv, sp, sv);
        }
        _sounding.RemoveRange(kept, _sounding.Count - kept);
    }

    bool HasPositionedSound()
    {
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].SpatialBlend > 0f && _sources[i].IsPlaying) return true;
        return false;
    }

    /// <summary>The mix of one source heard by a listener at a pose, with both velocities in metres per second.</summary>
    internal static void Apply(AudioSource s, bool hasListener, Vector3 listenerPosition, Quaternion listenerRotation,
        Vector3 listenerVelocity, Vector3 sourcePosition, Vector3 sourceVelocity)
    {
        float blend = s.SpatialBlend;
        float attenuation = 0f, pan3D = 0f, doppler = 1f;
        if (hasListener)
        {
            var offset = sourcePosition - listenerPosition;
            float distance = offset.Length();
            attenuation = s.Attenuation(distance);
            if (distance > 1e-5f)
            {
                var dir = offset / distance;
                var local = Vector3.Transform(dir, Quaternion.Inverse(listenerRotation));
                pan3D = Math.Clamp(local.X, -1f, 1f);
                if (s.DopplerLevel > 0f)
                {
                    // Listener moving towards the source raises the pitch; the source moving away lowers it.
                    float towardsSource = Vector3.Dot(listenerVelocity, dir);
                    float awayFromListener = Vector3.Dot(sourceVelocity, dir);
                    float denominator = MathF.Max(SpeedOfSound + awayFromListener, 1f);
                    float shift = (SpeedOfSound + towardsSource) / denominator;
                    doppler = MathF.Max(0.01f, 1f + (shift - 1f) * s.DopplerLevel);
                }
            }
        }
        float level = 1f + (attenuation - 1f) * blend;
        s.OutputGain = s.Mute ? 0f : Math.Clamp(s.Volume * level * AudioListener.Volume, 0f, 1f);
        s.OutputPan = Math.Clamp(s.StereoPan + (pan3D - s.StereoPan) * blend, -1f, 1f);
        s.OutputPitch = s.Pitch * (1f + (doppler - 1f) * blend);
    }
}
