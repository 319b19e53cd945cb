using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Content.Scenes.TestScenes.Sandbox;

/// <summary>
/// The first playable map: a first-person player on open ground with steps, ramps, a ledge, crates
/// to push and a few buildings, played with the keyboard and mouse or with the on-screen controls.
/// </summary>
public static class SandboxScene
{
    public static void Build()
    {
        RenderSettings.AmbientColour = new Colour(0.40f, 0.43f, 0.50f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.SkyHorizon = new Colour(0.72f, 0.79f, 0.87f);
        RenderSettings.SkyTop = new Colour(0.26f, 0.47f, 0.80f);
        RenderSettings.FogColour = RenderSettings.SkyHorizon;
        RenderSettings.FogDensity = 0.008f;

        SceneStaging.Sun(new Vector3(50f, -30f, 0f), new Colour(1f, 0.96f, 0.9f));

        SandboxTerrain.Build();
        // The controls and the desktop's hands come before the player, so what they write this
        // frame is what the player reads this frame.
        SandboxControls.Build();
        var hands = new SceneObject("Desktop Input").AddComponent<DesktopPlayerInput>();
        var player = SandboxPlayer.Build(SandboxTerrain.Spawn);
        SandboxWorldLife.Add(player.m_Camera!.SceneObject, [player, hands]);
    }
}
