using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using static Content.Scenes.Kits.Combat.CombatKit;
using static Content.Scenes.Kits.ScenePaint;
using AI = Orvane.Generic.GenericMainCharacter.cAIType;

namespace Content.Scenes.TestScenes;

// The yard behind the range's back wall: partner and enemy soldiers fighting round cover, walkers
// from a respawner and melee brutes drawn to a decoy, a chain of oil barrels, mines, and pickups
// beside the range. The whole ground is baked for walking, and leaving it puts the player back.
public static partial class CombatTestScene
{
    public static readonly Vector3 YardCentre = new(0f, 0f, 28f);
    public static readonly Vector3 DecoyPosition = new(0f, 0.5f, 30f);
    public static readonly Vector3 RespawnerPosition = new(14f, 1f, 34f);
    public const int YardWalkers = 4;
    public const int YardBarrels = 6;
    public static readonly Vector3 FirstBarrel = new(-16f, 0.6f, 22f);
    public const float BarrelSpacing = 3f;
    public static readonly Vector3[] PartnerSpawns = [new(-4f, 0.95f, 23f), new(-8f, 0.95f, 25f)];
    public static readonly Vector3[] EnemySoldierSpawns = [new(4f, 0.95f, 32f), new(8f, 0.95f, 30f)];
    /// <summary>The first of the six weapon boxes (pistol to grenade launcher) in a row behind the start, and the step to the next.</summary>
    public static readonly Vector3 WeaponBoxRow = new(-6f, 0.35f, -14f), WeaponBoxStep = new(2.4f, 0f, 0f);
    public static readonly Vector3[] MineSpots = [new(6f, 0.1f, 22f), new(-10f, 0.1f, 34f), new(12f, 0.1f, 24f)];

    /// <summary>Where the yard view puts the player: past the end of the back wall, looking into the yard.</summary>
    public static readonly Vector3 YardViewSpot = new(-26f, 0.95f, 14f);

    /// <summary>The combat map with the player standing at <see cref="YardViewSpot"/>, watching the fight in the yard.</summary>
    public static void BuildYardView()
    {
        Build();
        var player = SceneObject.Find("Player")!;
        var look = YardCentre - YardViewSpot;
        player.Transform.SetPositionAndRotation(YardViewSpot, Rotation.Euler(0f, MathF.Atan2(look.X, look.Z) * Rotation.Rad2Deg, 0f));
    }

    static void Yard()
    {
        new SceneObject("Counters").AddComponent<BasicCounters>();
        new SceneObject("Decoys").AddComponent<DecoyHandler>();

        Wall("Yard Cover West", new Vector3(-6f, 0.75f, 28f), new Vector3(3f, 1.5f, 0.6f), WallColour);
        Wall("Yard Cover East", new Vector3(7f, 0.75f, 26f), new Vector3(0.6f, 1.5f, 3f), WallColour);

        var decoy = Primitives.CreateObject(PrimitiveShape.Cylinder, "Decoy");
        decoy.Transform.Position = DecoyPosition;
        decoy.Transform.LocalScale = new Vector3(0.6f, 0.5f, 0.6f);
        Paint(decoy, new Colour(1f, 0.85f, 0.1f)).EmissionColour = new Colour(0.5f, 0.4f, 0f);
        decoy.AddComponent<GenericDecoy>().Influence = 30f;

        var blast = Effect("Explosion Effect", new Vector3(2.5f), new Colour(1f, 0.55f, 0.1f));
        var fire = Effect("Barrel Fire", new Vector3(0.5f, 0.8f, 0.5f), new Colour(1f, 0.35f, 0.05f));
        // Drawn as it is, no simulation of its own.
        fire.AddComponent<ParticleSimulator>();
        for (int i = 0; i < YardBarrels; i++) Barrel(i, FirstBarrel + new Vector3(0f, 0f, i * BarrelSpacing), blast, fire);
        for (int i = 0; i < MineSpots.Length; i++) YardMine(i, MineSpots[i], blast);

        for (int i = 0; i < PartnerSpawns.Length; i++) Soldier("Partner " + i, PartnerSpawns[i], AI.partner, PartnerShirt, 0f);
        for (int i = 0; i < EnemySoldierSpawns.Length; i++) Soldier("Enemy Soldier " + i, EnemySoldierSpawns[i], AI.enemy, EnemyShirt, 180f);

        var spawner = Primitives.CreateObject(PrimitiveShape.Cylinder, "Walker Respawner");
        spawner.Transform.Position = RespawnerPosition;
        spawner.Transform.LocalScale = new Vector3(1f, 0.05f, 1f);
        var respawner = spawner.AddComponent<EnemyRespawner>();
        respawner.enemyTemplate = Walker();
        respawner.maxEnemies = YardWalkers;
        respawner.respawnTimeRange = new Vector2(4f, 8f);

        Brute("Brute 0", new Vector3(-14f, 0f, 36f));
        Brute("Brute 1", new Vector3(16f, 0f, 20f));

        Box<MedicamentBox>("Medicine Box", new Vector3(-9f, 0.35f, -12f), new Colour(0.9f, 0.9f, 0.9f));
        Box<AmmunitionBox>("Ammunition Box", new Vector3(-9f, 0.35f, -9f), new Colour(0.45f, 0.4f, 0.2f));
        Box<MisilRecharger>("Missile Box", new Vector3(-9f, 0.35f, -6f), new Colour(0.6f, 0.2f, 0.15f));
        // Behind the start, a box for each weapon.
        WeaponBoxes("", WeaponBoxRow, WeaponBoxStep);

        var area = new SceneObject("Play Area");
        area.Transform.Position = new Vector3(0f, 10f, 0f);
        var limit = area.AddComponent<ColliderBox>();
        limit.IsTrigger = true;
        limit.Size = new Vector3(80f, 40f, 80f);
        area.AddComponent<GamePlayAreaDelimiter>();

        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        bake.Settings.AgentRadius = 0.4f;
        bake.Settings.CellSize = 0.4f;
    }
}
