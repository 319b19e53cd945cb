using Engine.Rendering;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    // By fog and shadow kind, the most point lights and spots the programs were built for (-1: none yet).
    readonly (int Points, int Spots)[] _preparedLamps = NewPrepared();
    int _lampsCounted = -1, _points, _spots;

    static (int, int)[] NewPrepared()
    {
        var a = new (int, int)[4 * 3];
        Array.Fill(a, (-1, -1));
        return a;
    }

    static int FogKind() => !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
    {
        FogMode.Linear => 1,
        FogMode.Exponential => 2,
        _ => 3,
    };

    static int ShadowKind(Light sun) => sun.Shadows == LightShadows.Soft ? LitShader.SoftShadows : LitShader.HardShadows;

    /// <summary>
    /// The mesh programs this pass's fog and shadows can need with the scene's lamps, built when the
    /// scene loads or first has more lamps of a kind, not in the frame a new mix first reaches a draw
    /// (85 KB each, City at night).
    /// </summary>
    void PrepareLitPrograms(int fog, int shadowKind)
    {
        var lights = _world.Lights;
        if (lights.Count != _lampsCounted)
        {
            _lampsCounted = lights.Count;
            _points = _spots = 0;
            for (int i = 0; i < lights.Count; i++)
            {
                var type = lights[i].Type;
                if (type == LightType.Spot) _spots++;
                else if (type != LightType.Directional) _points++;
            }
        }
        ref var prepared = ref _preparedLamps[fog * 3 + shadowKind];
        int points = Math.Min(_points, DrawList.MaxLights), spots = Math.Min(_spots, DrawList.MaxLights);
        if (points <= prepared.Points && spots <= prepared.Spots) return;
        prepared = (Math.Max(points, prepared.Points), Math.Max(spots, prepared.Spots));
        _lit.Prepare(fog, shadowKind, prepared.Points, prepared.Spots, DrawList.MaxLights);
    }
}
