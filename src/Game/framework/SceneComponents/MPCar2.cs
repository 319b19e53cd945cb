/*
 * Polls two keys each frame: L calls SwitchToDay or SwitchToNight according to _isNight, and B
 * flips _isBrake on its own, so brake lamps work by day and night. Both paths end in SetEmission,
 * which recolours the glow of listed objects, and SetLamps, which turns a left and right lamp
 * object on or off. Nothing is applied at start, so the two flags need to match how the scene is
 * lit when play begins.
 */
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Car lights on keys: L switches day and night lighting with the head and tail lamps, B the brake lamps.</summary>
public class MPCar2 : Component
{
    public Material? DaySky;
    public Material? NightSky;
    public Light? SunLight;
    /// <summary>
    /// Taken from SunLight in OnStart, before night lowers the light to 0.1, because SwitchToDay
    /// has no other record of the daytime value.
    /// </summary>
    public float _sunLightIntensity;
    public List<SceneObject> LightFrontMaterials = new();
    public List<SceneObject> LightRearMaterials = new();
    public List<SceneObject> LightRearBrakeMaterials = new();
    public SceneObject? LightFrontLeft;
    public SceneObject? LightFrontRight;
    public SceneObject? LightRearLeft;
    public SceneObject? LightRearRight;
    public SceneObject? LightRearBrakeLeft;
    public SceneObject? LightRearBrakeRight;
    public bool _isNight;
    public bool _isBrake;

    protected override void OnStart()
    {
        if (SunLight.Exists()) _sunLightIntensity = SunLight.Intensity;
    }

    protected override void OnFrame()
    {
        if (InputSystem.GetKeyDown(Key.L))
        {
            if (_isNight) SwitchToDay(); else SwitchToNight();
        }
        if (InputSystem.GetKeyDown(Key.B))
        {
            _isBrake = !_isBrake;
            SetEmission(LightRearBrakeMaterials, _isBrake ? new Colour(0.85f, 0f, 0f, 1f) : new Colour(0f, 0f, 0f, 0f));
            SetLamps(_isBrake, LightRearBrakeLeft, LightRearBrakeRight);
        }
    }

    void SwitchToDay()
    {
        _isNight = false;
        if (SunLight.Exists()) SunLight.Intensity = _sunLightIntensity;
        RenderSettings.AmbientIntensity = 1f;
        // Black ends the glow through colour alone; the emission keyword stays enabled on the
        // material.
        var off = new Colour(0f, 0f, 0f, 0f);
        SetEmission(LightFrontMaterials, off);
        SetEmission(LightRearMaterials, off);
        SetLamps(false, LightFrontLeft, LightFrontRight);
        SetLamps(false, LightRearLeft, LightRearRight);
        // With no sky assigned, the current one stays while the rest of the lighting still
        // changes.
        if (DaySky != null) RenderSettings.SkyMaterial = DaySky;
    }

    void SwitchToNight()
    {
        _isNight = true;
        if (SunLight.Exists()) SunLight.Intensity = 0.1f;
        RenderSettings.AmbientIntensity = 0.2f;
        SetEmission(LightFrontMaterials, new Colour(1f, 1f, 1f, 1f) * 5f);
        SetLamps(true, LightFrontLeft, LightFrontRight);
        SetEmission(LightRearMaterials, new Colour(0.65f, 0f, 0f, 1f));
        SetLamps(true, LightRearLeft, LightRearRight);
        if (NightSky != null) RenderSettings.SkyMaterial = NightSky;
    }

    static void SetEmission(List<SceneObject> objects, Colour colour)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var renderer = objects[i].Exists() ? objects[i].GetComponent<Renderer>() : null;
            var material = renderer.Exists() ? renderer.Material : null;
            // An empty entry, or an object without a renderer or material, is skipped and the loop
            // goes on to the rest.
            if (material == null) continue;
            material.EnableKeyword(Material.EmissionKeyword);
            material.SetColour(Material.EmissionColourProperty, colour);
        }
    }

    static void SetLamps(bool on, SceneObject? left, SceneObject? right)
    {
        if (left.Exists()) left.SetActive(on);
        if (right.Exists()) right.SetActive(on);
    }
}
