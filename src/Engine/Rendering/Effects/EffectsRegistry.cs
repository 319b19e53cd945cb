using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The switched-on effects of one frame loop, so the backend draws them without searching the
/// scene. Components join when switched on and leave when switched off; the lists keep no order.
/// </summary>
internal sealed class EffectsRegistry
{
    readonly List<ParticleEmitter> _emitters = new();
    readonly List<RibbonRenderer> _ribbons = new();
    readonly List<Text3D> _texts = new();

    public static EffectsRegistry Of(FrameLoop loop) => loop.GetService(static _ => new EffectsRegistry());

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<RibbonRenderer> Ribbons => _ribbons;
    public IReadOnlyList<Text3D> Texts => _texts;

    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(RibbonRenderer r) => _ribbons.Add(r);
    internal void Remove(RibbonRenderer r) => _ribbons.Remove(r);
    internal void Add(Text3D t) => _texts.Add(t);
    internal void Remove(Text3D t) => _texts.Remove(t);
}
