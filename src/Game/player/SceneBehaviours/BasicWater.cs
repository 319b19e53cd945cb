/*
 * Each frame derives the wave offset from total game time, not from the previous offset, and
 * writes it to the shared material as a vector and two matrices.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Scrolls the waves of its shared water material with game time; every object of that material moves with it.</summary>
public class BasicWater : Component
{
    MeshRenderer? _renderer;

    protected override void OnCreated() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        var m = _renderer?.SharedMaterial;
        if (m == null) return;
        var w = m.GetVector("WaveSpeed");
        float s = m.GetFloat("_WaveScale");
        var o = w * s * (Time.SinceStart / 20f);
        // Keeps only the fraction of each component, in 0 to 1: 3.25 becomes 0.25 and -0.25
        // becomes 0.75.
        o = new Vector4(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y), o.Z - MathF.Floor(o.Z), o.W - MathF.Floor(o.W));
        m.SetVector("_WaveOffset", o);
        // A zero wave scale gives 0 here, which keeps infinity out of both matrices.
        float inv = s == 0f ? 0f : 1f / s;
        m.SetMatrix("_WaveMatrix", Matrix4x4.CreateScale(inv, inv, 1f) * Matrix4x4.CreateTranslation(o.X, o.Y, 0f));
        m.SetMatrix("_WaveMatrix2", Matrix4x4.CreateScale(0.45f * inv, 0.45f * inv, 0.45f) * Matrix4x4.CreateTranslation(o.Z, o.W, 0f));
    }
}
