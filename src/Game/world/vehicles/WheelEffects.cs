using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// A wheel's slip effects: a puff of tyre smoke where the tyre touches the ground and the skid
/// sound, which the car plays on one wheel at a time.
/// </summary>
public class WheelEffects : Component
{
    public AudioClip? skidSound;
    public float skidVolume = 0.7f;
    /// <summary>Puffs of smoke per second while the tyre slips.</summary>
    public float smokeRate = 30f;
    [NotSceneData] public ParticleEmitter? tyreSmoke;

    AudioSource? _audio;
    Wheel? _wheel;
    float _owed;
    // Whether the sound or the smoke may be on: a gripping tyre's settling then looks at neither
    // while both are known to be off, as for most wheels most of the time.
    bool _busy;

    public bool PlayingAudio => _audio.Exists() && _audio.IsPlaying;

    protected override void OnCreated()
    {
        _wheel = GetComponent<Wheel>();
        if (skidSound == null) return;
        _audio = SceneObject.AddComponent<AudioSource>();
        _audio.Clip = skidSound;
        _audio.Loop = true;
        _audio.Volume = skidVolume;
        _audio.SpatialBlend = 1f;
        // Only a slipping tyre sounds: left to start with the car, all four squealed at every
        // switching on until their tyres first gripped.
        _audio.PlayOnCreated = false;
    }

    /// <summary>Takes a copy of the smoke template of the car; one emitter per wheel, left in the world while the car drives on.</summary>
    public void Load(SceneObject? smokeTemplate)
    {
        if (smokeTemplate == null || tyreSmoke.Exists()) return;
        var copy = SceneObject.Instantiate(smokeTemplate, Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        tyreSmoke = copy.GetComponent<ParticleEmitter>();
        if (!tyreSmoke.Exists()) return;
        tyreSmoke.EnableEmission = false;
        // Puffed only when the tyre slips: never playing, it does not follow the hub between puffs.
        tyreSmoke.PlayOnCreated = false;
        tyreSmoke.Stop();
        // Off until the tyre first slips: a hundred cars' idle emitters cost more than their driving.
        tyreSmoke.Enabled = false;
    }

    /// <summary>Smoke at the tyre's contact point for this step.</summary>
    public void EmitTyreSmoke(float dt)
    {
        if (!tyreSmoke.Exists()) return;
        tyreSmoke.Enabled = true;
        _busy = true;
        _owed += smokeRate * dt;
        int puffs = (int)_owed;
        if (puffs <= 0) return;
        _owed -= puffs;
        // The puffs stay where they are made; the emitter itself rides on the hub.
        if (_wheel != null && _wheel.GetGroundHit(out var hit)) tyreSmoke.Emit(puffs, hit.Point);
        else tyreSmoke.Emit(puffs);
    }

    /// <summary>A gripping tyre's smoke switches off once its last puff has gone.</summary>
    public void Settle()
    {
        if (!_busy) return;
        StopAudio();
        if (tyreSmoke.Exists() && tyreSmoke.Enabled && tyreSmoke.ParticleCount == 0) tyreSmoke.Enabled = false;
        _busy = tyreSmoke.Exists() && tyreSmoke.Enabled;
    }

    public void PlayAudio()
    {
        if (!_audio.Exists() || _audio.IsPlaying) return;
        _audio.Play();
        _busy = true;
    }

    public void StopAudio()
    {
        if (_audio.Exists() && _audio.IsPlaying) _audio.Stop();
    }
}
