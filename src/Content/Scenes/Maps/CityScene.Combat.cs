/*
 * Builds the armed side of the city scene and hands the player back to the caller. Combat() sets
 * up the layer name, controls, counters and decoy handler, then the player, then runs Yard(),
 * Pickups() and Seats(), and last lays a trigger box over the ground as the play area. Yard() and
 * Pickups() measure their places from the centre of a block at pavement height, so moving a block
 * moves what stands in it. Yard() ends by baking the walking surface, once its walls and cover are
 * up.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Combat;
using Content.Scenes.Kits.Pedestrians;
using Content.Templates;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Kavrosk;
using static Content.Scenes.Kits.ScenePaint;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;

namespace Content.Scenes.Maps;

// The fighting: the player on foot with all six weapons; in the walled yard of the south-west block
// partner and enemy soldiers, walkers from a respawner and two brutes drawn to a decoy, a chain of
// oil barrels and mines; pickups of life and ammunition round the city.
public static partial class CityScene
{
    /// <summary>
    /// Goes to the yard's respawner as its maxEnemies.
    /// </summary>
    public const int ArenaWalkers = 4;
    /// <summary>
    /// Worked out afresh on each read, with its y at pavement height; offsets added to it are
    /// therefore heights above the pavement.
    /// </summary>
    public static Vector3 ArenaCentre => Arena.Centre3(PavementHeight);

    static SceneObject Combat()
    {
        // Names the layer that Yard() gives its floor, walls and cover.
        Layers.SetName(GameLayers.CITY_ARENA, "CityArena");
        CombatKit.Controls(withMenus: true);
        new SceneObject("Counters").AddComponent<BasicCounters>();
        // In the scene before Yard() adds the GenericDecoy.
        new SceneObject("Decoys").AddComponent<DecoyHandler>();

        var player = Engine.Scenes.Templates.Instantiate(SoldierBodyTemplate.Name, PlayerStart, Heading(45f))!;
        player.Name = "Player";
        var handler = new SceneObject("Characters").AddComponent<MainCharactersHandler>();
        // The player must carry a MainCharacter: the null check is waived here, and the handler's
        // list takes whatever GetComponent returns.
        handler.MainCharactersList.Add(player.GetComponent<MainCharacter>()!);
        new SceneObject("Respawn").AddComponent<PlayerRespawn>();

        Yard();
        Pickups();
        Seats(player);

        var area = new SceneObject("Play Area");
        area.Transform.Position = Flat(GroundCentre, 60f);
        var limit = area.AddComponent<ColliderBox>();
        limit.IsTrigger = true;
        // GroundSize is a plan size, so its Y is the depth along z; the 400 of height leaves room
        // for flying. As a trigger the box notices what crosses it and does not block it.
        limit.Size = new Vector3(GroundSize.X, 400f, GroundSize.Y);
        area.AddComponent<GamePlayAreaDelimiter>();
        return player;
    }

    /// <summary>
    /// Lays out the yard in offsets from its centre, x east and z north. The bake has to stay last,
    /// so add any new wall or cover above it.
    /// </summary>
    static void Yard()
    {
        var c = ArenaCentre;
        var yard = new SceneObject("Yard");
        // 0.05 thick and centred 0.025 up, so it rests on the pavement and its top is 5 cm above
        // it.
        var floor = SceneStaging.Part(yard, PrimitiveShape.Cube, "Yard Floor", c + new Vector3(0f, 0.025f, 0f), new Vector3(70f, 0.05f, 70f), new Colour(0.55f, 0.48f, 0.36f));
        floor.AddComponent<ColliderBox>();
        floor.Layer = GameLayers.CITY_ARENA;
        CombatKit.Type(floor, DecalAndParticleType.DecalType.weapon, DecalAndParticleType.ParticleType.ground);
        // Each wall's y is half its height, which puts its foot on the pavement. The north wall is
        // 50 long about x = -10, so it runs from -35 to 15 and leaves a 20 m gap at the north-east
        // corner.
        var wallColour = new Colour(0.62f, 0.6f, 0.56f);
        // Walls on three sides; the side facing the city's middle is open.
        foreach (var (name, at, size) in new[]
        {
            ("Yard Wall South", new Vector3(0f, 1.5f, -35f), new Vector3(70f, 3f, 0.6f)),
            ("Yard Wall West", new Vector3(-35f, 1.5f, 0f), new Vector3(0.6f, 3f, 70f)),
            ("Yard Wall North", new Vector3(-10f, 1.5f, 35f), new Vector3(50f, 3f, 0.6f)),
            ("Yard Cover A", new Vector3(-6f, 0.75f, 4f), new Vector3(3f, 1.5f, 0.6f)),
            ("Yard Cover B", new Vector3(8f, 0.75f, -6f), new Vector3(0.6f, 1.5f, 3f)),
        })
            CombatKit.Wall(name, c + at, size, wallColour).Layer = GameLayers.CITY_ARENA;

        var decoy = Primitives.CreateObject(PrimitiveShape.Cylinder, "Decoy");
        decoy.Transform.Position = c + new Vector3(0f, 0.5f, 10f);
        decoy.Transform.LocalScale = new Vector3(0.6f, 0.5f, 0.6f);
        Paint(decoy, new Colour(1f, 0.85f, 0.1f)).EmissionColour = new Colour(0.5f, 0.4f, 0f);
        // Both brutes start nearer than 30 m: Brute 0 is about 26.3 m away and Brute 1 about 22.4
        // m.
        decoy.AddComponent<GenericDecoy>().Influence = 30f;

        // One blast effect serves the barrels and the mines, and one fire effect all the barrels,
        // so both are made before the loops.
        var blast = CombatKit.Effect("Explosion Effect", new Vector3(2.5f), new Colour(1f, 0.55f, 0.1f));
        var fire = CombatKit.Effect("Barrel Fire", new Vector3(0.5f, 0.8f, 0.5f), new Colour(1f, 0.35f, 0.05f));
        // Indices 0 to 5, from z = -20 to -5 in steps of 3 m; the petrol station's barrels carry
        // on from 6 so that no index comes twice.
        for (int i = 0; i < 6; i++) CombatKit.Barrel(i, c + new Vector3(-20f, 0.6f, -20f + i * 3f), blast, fire);
        // Barrels by the petrol station's pumps too: a stray shot there is felt.
        for (int i = 0; i < 3; i++) CombatKit.Barrel(6 + i, PetrolStation.Centre3(PavementHeight + 0.6f) + new Vector3(-20f, 0f, -8f + i * 1.6f), blast, fire);
        for (int i = 0; i < 3; i++) CombatKit.YardMine(i, c + new Vector3(-12f + i * 10f, 0.1f, 18f), blast);

        // Partners start in the south-east with heading 0 and enemies in the north-west with
        // heading 180, so the two sides begin some 50 m apart.
        CombatKit.Soldier("Partner 0", c + new Vector3(18f, 0.95f, -20f), AI.partner, CombatKit.PartnerShirt, 0f);
        CombatKit.Soldier("Partner 1", c + new Vector3(22f, 0.95f, -24f), AI.partner, CombatKit.PartnerShirt, 0f);
        CombatKit.Soldier("Enemy Soldier 0", c + new Vector3(-10f, 0.95f, 20f), AI.enemy, CombatKit.EnemyShirt, 180f);
        CombatKit.Soldier("Enemy Soldier 1", c + new Vector3(-18f, 0.95f, 24f), AI.enemy, CombatKit.EnemyShirt, 180f);

        var spawner = Primitives.CreateObject(PrimitiveShape.Cylinder, "Walker Respawner");
        spawner.Transform.Position = c + new Vector3(-24f, 1f, 26f);
        spawner.Transform.LocalScale = new Vector3(1f, 0.05f, 1f);
        var respawner = spawner.AddComponent<EnemyRespawner>();
        respawner.enemyTemplate = CombatKit.Walker();
        respawner.maxEnemies = ArenaWalkers;
        respawner.respawnTimeRange = new Vector2(4f, 8f);
        CombatKit.Brute("Brute 0", c + new Vector3(-26f, 0f, 6f));
        CombatKit.Brute("Brute 1", c + new Vector3(20f, 0f, 20f));

        // One walking surface for the fighters in the yard and the people in the streets.
        WalkingSurface.Bake();
    }

    /// <summary>
    /// Sets three boxes at each of three spots, in a row 2 m apart along x; in the yard they stand
    /// at x = 26, 28 and 30.
    /// </summary>
    static void Pickups()
    {
        var spots = new[] { ArenaCentre + new Vector3(26f, 0.35f, -28f), Plaza.Centre3(PavementHeight + 0.35f) + new Vector3(-10f, 0f, -20f), PoliceStation.Centre3(PavementHeight + 0.35f) + new Vector3(18f, 0f, -22f) };
        for (int i = 0; i < spots.Length; i++)
        {
            CombatKit.Box<MedicamentBox>("Medicine Box " + i, spots[i], new Colour(0.9f, 0.9f, 0.9f));
            CombatKit.Box<AmmunitionBox>("Ammunition Box " + i, spots[i] + new Vector3(2f, 0f, 0f), new Colour(0.45f, 0.4f, 0.2f));
            CombatKit.Box<MisilRecharger>("Missile Box " + i, spots[i] + new Vector3(4f, 0f, 0f), new Colour(0.6f, 0.2f, 0.15f));
        }
        // A box for each weapon along the yard's south side, by the first pickups.
        CombatKit.WeaponBoxes("Yard ", ArenaCentre + new Vector3(22f, 0.35f, -25f), new Vector3(2f, 0f, 0f));
    }
}
