using System.Numerics;
using Engine.Audio;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Plays its sound quietly when its object moves over the ground; height changes do not count.</summary>
public class PlayerMovementSound : Component
{
    public Vector3 previousPosition;
    AudioSource? _source;

    protected override void OnStart()
    {
        _source = GetComponent<AudioSource>();
        previousPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var flat = new Vector3(p.X, 0f, p.Z);
        float d = Vector3.Distance(previousPosition, flat);
        previousPosition = flat;
        if (d > 0.1f && _source != null && !_source.IsPlaying)
        {
            _source.Volume = 0.01f;
            _source.Play();
        }
    }
}
