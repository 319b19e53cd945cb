using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>
/// The explosion effects of a scene, kept for the next explosion: a copy is switched off when its
/// time is up and the next explosion with the same template takes it again, where copying the
/// template anew made some 35 KB of objects and components per blast. It lives on the effects'
/// container, so it goes with the scene.
/// </summary>
public class ExplosionEffectPool : Component
{
    struct Entry
    {
        public SceneObject Template, Copy;
        public float OffAt;
        public bool On;
    }

    readonly List<Entry> _entries = new();

    /// <summary>The pool on <paramref name="container"/>, added the first time.</summary>
    public static ExplosionEffectPool On(SceneObject container) =>
        container.GetComponent<ExplosionEffectPool>() ?? container.AddComponent<ExplosionEffectPool>();

    /// <summary>How many copies the pool holds, switched on or not.</summary>
    public int Copies => _entries.Count;

    /// <summary>A copy of <paramref name="template"/> switched on at <paramref name="at"/> for <paramref name="life"/> seconds.</summary>
    public SceneObject Play(SceneObject template, Vector3 at, float life)
    {
        float now = Time.SinceStart;
        int free = -1;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Copy.IsDestroyed)
            {
                _entries.RemoveAt(i);
                if (free > i) free--;
                continue;
            }
            if (free < 0 && e.Template == template && (!e.On || now >= e.OffAt)) free = i;
        }
        SceneObject copy;
        if (free < 0)
        {
            copy = SceneObject.Instantiate(template, at, Quaternion.Identity, Transform);
            copy.SetActive(false);
            _entries.Add(new Entry { Template = template, Copy = copy });
            free = _entries.Count - 1;
        }
        else
        {
            copy = _entries[free].Copy;
            // Off and on again, so its start and its effects run anew.
            copy.SetActive(false);
            copy.Transform.Position = at;
            copy.Transform.Rotation = Quaternion.Identity;
        }
        copy.SetActive(true);
        _entries[free] = new Entry { Template = template, Copy = copy, OffAt = now + life, On = true };
        return copy;
    }

    protected override void OnFrame()
    {
        float now = Time.SinceStart;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.On || now < e.OffAt) continue;
            if (!e.Copy.IsDestroyed) e.Copy.SetActive(false);
            e.On = false;
            _entries[i] = e;
        }
    }
}
