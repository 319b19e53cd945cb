using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Combat;
using Content.Templates;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.Maps;

/// <summary>
/// The two arenas of the wave chain (build indices 6 and 7): a walled square with cover, the player
/// in the middle with the combat map's weapons, three respawner pads whose walkers join in from the
/// first, second and third wave on, the HUD and its dark wave background, and the wave handler. Each
/// arena lists itself second, where the handler's first scene change goes: opened there, the handler
/// plays the arena it was opened in, without building it again.
/// </summary>
public static class WavesScene
{
    public const string FIRST = "Waves1";
    public const string SECOND = "Waves2";
    public const int WAVES = 3;
    public const float COUNTDOWN = 10f;
    public static readonly int[] KillsPerWave = [3, 5, 8];
    public static readonly Vector3 Spawn = new(0f, 0.95f, 0f);
    /// <summary>Where a dead player rises instead of the middle when walkers crowd it: corners clear of the pads and the cover.</summary>
    public static readonly Vector3[] RiseSpots = [new(-15f, 0.95f, 15f), new(15f, 0.95f, 15f), new(0f, 0.95f, -17f)];
    public const float HALF_SIZE = 24f;
    public static readonly Colour WaveBackground = new(0.08f, 0.02f, 0.02f, 1f);

    /// <summary>Pads by the walls: where each stands and the waves (first, last, from 0) its walkers hunt in.</summary>
    public static readonly (Vector3 At, Vector2 Waves)[] Pads =
    [
        (new(0f, 0.05f, 18f), new(0f, 2f)),
        (new(-18f, 0.05f, -10f), new(1f, 2f)),
        (new(18f, 0.05f, -10f), new(2f, 2f)),
    ];

    public static void Build1() => Build(FIRST, SECOND, new Colour(0.62f, 0.52f, 0.36f), new Colour(0.55f, 0.42f, 0.3f));

    public static void Build2() => Build(SECOND, FIRST, new Colour(0.34f, 0.42f, 0.5f), new Colour(0.32f, 0.32f, 0.36f));

    static void Build(string self, string other, Colour ground, Colour walls)
    {
        // The background is found by name when the HUD is made, so it comes first.
        WaveCanvas();
        CombatKit.Staging();
        Arena(ground, walls);
        Player();
        new SceneObject("Counters").AddComponent<BasicCounters>();
        // Applies the detail level chosen in the menu; the walled arena needs no fog.
        new SceneObject("Scene Configuration").AddComponent<GenericSceneConfiguration>();
        var walker = CombatKit.Walker();
        for (int i = 0; i < Pads.Length; i++)
        {
            var pad = Primitives.CreateObject(PrimitiveShape.Cylinder, "Respawner " + i);
            pad.Transform.Position = Pads[i].At;
            pad.Transform.LocalScale = new Vector3(1.5f, 0.05f, 1.5f);
            var r = pad.AddComponent<EnemyRespawner>();
            r.enemyTemplate = walker;
            r.maxEnemies = 3;
            r.respawnTimeRange = new Vector2(3f, 6f);
            r.waveIndexRange = Pads[i].Waves;
        }
        var waves = new SceneObject("Wave Handler").AddComponent<WaveHandler>();
        waves.waveNumber = WAVES;
        waves.timeBetweenWaves = COUNTDOWN;
        waves.minEnemiesToKillPerWaveList.AddRange(KillsPerWave);
        waves.waveSceneList.Add(other);
        waves.waveSceneList.Add(self);
    }

    static void WaveCanvas()
    {
        var o = new SceneObject("Wave Canvas");
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.ReferenceSize;
        canvas.MatchWidthOrHeight = 0.5f;
        // Under the HUD, so the wave messages read over it.
        canvas.SortingOrder = 4;
        var image = new SceneObject("WaveBG", o.Transform).AddComponent<UiImage>();
        image.Colour = WaveBackground;
        image.RaycastTarget = false;
        image.Rect.Stretch();
        image.SceneObject.AddComponent<Fadeable>().speed = 1.5f;
    }

    static void Arena(Colour groundColour, Colour wallColour)
    {
        var ground = Primitives.CreateObject(PrimitiveShape.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(HALF_SIZE / 5f, 1f, HALF_SIZE / 5f);
        Paint(ground, "Arena Ground", groundColour);
        ground.AddComponent<ColliderBox>().Size = new Vector3(10f, 0.02f, 10f);
        var t = ground.AddComponent<DecalAndParticleType>();
        t.decalType = DecalAndParticleType.DecalType.weapon;
        t.particleType = DecalAndParticleType.ParticleType.ground;

        float h = HALF_SIZE;
        Block("North Wall", new Vector3(0f, 1.5f, h), new Vector3(2f * h, 3f, 0.6f), wallColour);
        Block("South Wall", new Vector3(0f, 1.5f, -h), new Vector3(2f * h, 3f, 0.6f), wallColour);
        Block("West Wall", new Vector3(-h, 1.5f, 0f), new Vector3(0.6f, 3f, 2f * h), wallColour);
        Block("East Wall", new Vector3(h, 1.5f, 0f), new Vector3(0.6f, 3f, 2f * h), wallColour);
        var cover = Shade(wallColour, 0.75f);
        Block("Cover North", new Vector3(-5f, 0.75f, 8f), new Vector3(4f, 1.5f, 0.8f), cover);
        Block("Cover West", new Vector3(-9f, 0.75f, -4f), new Vector3(0.8f, 1.5f, 4f), cover);
        Block("Cover East", new Vector3(9f, 0.75f, -4f), new Vector3(0.8f, 1.5f, 4f), cover);

        var area = new SceneObject("Play Area");
        area.Transform.Position = new Vector3(0f, 10f, 0f);
        var limit = area.AddComponent<ColliderBox>();
        limit.IsTrigger = true;
        limit.Size = new Vector3(2f * h + 6f, 40f, 2f * h + 6f);
        area.AddComponent<GamePlayAreaDelimiter>();

        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        bake.Settings.AgentRadius = 0.4f;
        bake.Settings.CellSize = 0.4f;
    }

    static void Block(string name, Vector3 centre, Vector3 size, Colour colour)
    {
        var o = SceneStaging.Solid(PrimitiveShape.Cube, name, centre, size, colour);
        o.AddComponent<ColliderBox>();
    }

    static void Player()
    {
        var player = Engine.Scenes.Templates.Instantiate(SoldierBodyTemplate.Name, Spawn, Rotation.Euler(0f, 0f, 0f))!;
        player.Name = "Player";
        new SceneObject("Characters").AddComponent<MainCharactersHandler>().MainCharactersList.Add(player.GetComponent<MainCharacter>()!);
        new SceneObject("Respawn").AddComponent<PlayerRespawn>().spawnPoints.AddRange(RiseSpots);
    }
}
