using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>
/// A bounded ring of copies of one template: shells, trails, flashes, impacts and rounds a weapon
/// spawns. Past its size the oldest copy is switched off and taken again, so a long burst never
/// grows the scene. A copy that something else destroyed is replaced by a new one.
/// </summary>
public sealed class WeaponEffectPool
{
    readonly SceneObject _template;
    readonly SceneObject?[] _copies;
    // When each copy goes out by itself (game seconds); infinity: when it is taken again.
    readonly float[] _until;
    int _next;

    public WeaponEffectPool(SceneObject template, int size)
    {
        _template = template;
        _copies = new SceneObject?[Math.Max(1, size)];
        _until = new float[_copies.Length];
    }

    public SceneObject Template => _template;
    public int Size => _copies.Length;

    /// <summary>
    /// The next copy, placed and switched on again (so its start and effects run anew); with a
    /// <paramref name="lifetime"/> in seconds, <see cref="SwitchOffExpired"/> switches it off once that has passed.
    /// </summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, float lifetime = float.PositiveInfinity)
    {
        _until[_next] = Time.SinceStart + lifetime;
        ref var slot = ref _copies[_next];
        _next = (_next + 1) % _copies.Length;
        if (slot == null || slot.IsDestroyed)
        {
            slot = SceneObject.Instantiate(_template, position, rotation);
            slot.SetActive(true);
            return slot;
        }
        slot.SetActive(false);
        slot.Transform.SetParent(null, false);
        slot.Transform.Position = position;
        slot.Transform.Rotation = rotation;
        slot.SetActive(true);
        return slot;
    }

    /// <summary>Switches off the copies whose lifetime has passed; the owner calls it each frame.</summary>
    public void SwitchOffExpired() => SwitchOff(Time.SinceStart);

    /// <summary>Switches off every copy that has a lifetime, whether or not it has passed.</summary>
    public void SwitchOffAll() => SwitchOff(float.MaxValue);

    void SwitchOff(float now)
    {
        for (int i = 0; i < _copies.Length; i++)
        {
            if (_until[i] > now) continue;
            _until[i] = float.PositiveInfinity;
            var c = _copies[i];
            if (c != null && !c.IsDestroyed) c.SetActive(false);
        }
    }

    /// <summary>How many copies exist now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            foreach (var c in _copies) if (c != null && !c.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>A pool for the template when there is one.</summary>
    public static WeaponEffectPool? For(SceneObject? template, int size) => template == null ? null : new WeaponEffectPool(template, size);
}
