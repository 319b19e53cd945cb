/*
 * Copies the light transform's forward vector into the water's shared material every frame, so a
 * turning light is followed; without a light, water base or material nothing is written.
 */
using System.Numerics;
using Engine.Scenes;

namespace Orvane.AdvanceWater;

/// <summary>Hands the direction of a light to the water's material as "_WorldLightDir".</summary>
public class AdvancedWater_SpecularLighting : Component
{
    public Transform? specularLight;
    public AdvancedWater_WaterBase? m_WaterBase;

    protected override void OnStart() => m_WaterBase = GetComponent<AdvancedWater_WaterBase>();

    protected override void OnFrame()
    {
        // Retried while missing, so a water base added after start is found.
        if (!m_WaterBase.Exists()) m_WaterBase = GetComponent<AdvancedWater_WaterBase>();
        var material = m_WaterBase.Exists() ? m_WaterBase.sharedMaterial : null;
        if (specularLight.Exists() && material != null)
        {
            var f = specularLight.Forward;
            material.SetVector("_WorldLightDir", new Vector4(f, 0f));
        }
    }
}
