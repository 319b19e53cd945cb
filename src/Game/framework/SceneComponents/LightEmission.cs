using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Makes the shared material of the object's renderer glow; every user of it glows alike.</summary>
public class LightEmission : Component
{
    public float emissiveIntensity;
    public Material? material;

    protected override void OnStart()
    {
        var renderer = GetComponent<Renderer>();
        material = renderer.Exists() ? renderer.SharedMaterial : null;
        material?.EnableKeyword(Material.EmissionKeyword);
    }

    protected override void OnFrame() =>
        material?.SetColour(Material.EmissionColourProperty, Colour.White * emissiveIntensity);
}
