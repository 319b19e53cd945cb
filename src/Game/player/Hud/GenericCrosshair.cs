using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.Kavrosk;

/// <summary>
/// The crosshair: twice a second a ray through the screen centre looks for an enemy; over one the
/// mark turns yellow and grows (and can fire for the player), otherwise it takes the day or night
/// colour. It shows through a screen texture or a canvas image on its object.
/// </summary>
public class GenericCrosshair : Component
{
    /// <summary>Seconds between two rays.</summary>
    public const float RAY_INTERVAL = 0.5f;

    public Colour daySceneColor = new(1f, 1f, 1f, 1f);
    public Colour nightSceneColor = new(0f, 0f, 0f, 1f);
    public Colour enemyDetectedColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public float enemyDetectedSCale = 3f;
    public float normalScale = 1.5f;
    public float counterBetweenRays;
    public bool enemyDetected;
    public Vector3 baseScale;
    public float scaleMultiplier = 1f;

    static readonly RayHit[] Hits = new RayHit[32];
    // The last query's hits would keep the scene they were in after it is gone.
    static GenericCrosshair() => Engine.Hosting.ProcessState.RegisterSceneReset(nameof(GenericCrosshair) + " Hits", static () => System.Array.Clear(Hits));
    ScreenTexture? _screenTexture;
    UiImage? _image;

    protected override void OnStart()
    {
        baseScale = Transform.LocalScale;
        _screenTexture = GetComponent<ScreenTexture>();
        _image = GetComponent<UiImage>();
    }

    protected override void OnFrame()
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        var player = MainCharacter.Singleton;
        if (camera == null || !player.Exists()) return;
        if (counterBetweenRays <= 0f)
        {
            enemyDetected = false;
            counterBetweenRays = RAY_INTERVAL;
            enemyDetected = EnemyAtCentre(camera, player.CharacterRigidBodyCollider);
        }
        if (player.automaticShootOnEnemies && enemyDetected) player.ForceShoot();
        counterBetweenRays -= Time.DeltaTime;

        var configuration = GenericSceneConfiguration.Singleton;
        bool night = configuration.Exists() && configuration.NightScene;
        var colour = enemyDetected ? enemyDetectedColor : night ? nightSceneColor : daySceneColor;
        float target = enemyDetected ? enemyDetectedSCale : normalScale;
        scaleMultiplier += (target - scaleMultiplier) * Math.Clamp(Time.SinceStart, 0f, 1f);
        float m = scaleMultiplier;
        if (_screenTexture != null)
        {
            _screenTexture.Colour = colour;
            Transform.LocalScale = new Vector3(baseScale.X * m, baseScale.X * m * Orvane.Basics.BasicFunctions.GetAspectRatio(), baseScale.Z);
        }
        else if (_image != null)
        {
            _image.Colour = colour;
            Transform.LocalScale = new Vector3(baseScale.X * m, baseScale.Y * m, baseScale.Z);
        }
    }

    static bool EnemyAtCentre(Camera camera, Collider? player)
    {
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        // Triggers count: a live melee enemy's body is one.
        int n = Physics.RaycastNonAlloc(ray, Hits, float.PositiveInfinity, Layers.DefaultRaycastLayers, TriggerQuery.Collide);
        for (int i = 0; i < n; i++)
        {
            var collider = Hits[i].Collider;
            if (collider == null || collider == player) continue;
            if (BasicFunctions.GetParentGenericEnemyBase(collider.SceneObject) != null) return true;
        }
        return false;
    }
}
