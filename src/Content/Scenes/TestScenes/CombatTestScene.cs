using System.Numerics;
using Content.Templates;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;
using static Content.Scenes.Kits.Combat.CombatKit;
using static Content.Scenes.Kits.ScenePaint;
using DecalType = Orvane.Kavrosk.DecalAndParticleType.DecalType;
using ParticleType = Orvane.Kavrosk.DecalAndParticleType.ParticleType;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The combat sample: the player on foot with all six weapons on a practice range, targets that take
/// hits and fall, walls and a steel plate that take bullet holes, a burning patch that hurts, and a
/// respawn at the start after death. The player sees through its eye or, after V, from behind its
/// shoulder, where it falls as a ragdoll at death; the heads-up display shows its state and the
/// on-screen buttons. A second soldier can be switched to. P or the PAUSE button pauses; T or the
/// SHOP button opens the ammunition shop, paid for by shooting targets down.
/// </summary>
public static partial class CombatTestScene
{
    public static readonly Vector3 Spawn = new(0f, 0.95f, -8f);

    public const int TargetCount = 5;

    public static readonly Colour TargetColour = new(0.85f, 0.12f, 0.1f);

    public static readonly Colour WallColour = new(0.62f, 0.6f, 0.56f);

    public static readonly Colour PlateColour = new(0.35f, 0.45f, 0.6f);

    public static readonly Vector3 FirePit = new(6f, 0f, -6f);

    public static void Build()
    {
        // Two soldiers to play: the HUD's SWITCH button goes between them.
        Staging(withMenus: true, characterSwitch: true);
        // The configuration the pause blur reads; the range keeps the quality, fog and reach it finds.
        new SceneObject("Scene Configuration").AddComponent<GenericSceneConfiguration>().applyDetailLevelNeeded = false;
        Range();
        Players();
        Yard();
        Props();
    }

    /// <summary>The combat map with the player starting behind its shoulder.</summary>
    public static void BuildShoulderView()
    {
        Build();
        SceneObject.Find("Player")!.GetComponent<MainCharacter>()!.thirdPersonView = true;
    }

    /// <summary>The shoulder view, and the player falls as a ragdoll half a second in, to rise again at the start.</summary>
    public static void BuildRagdoll()
    {
        BuildShoulderView();
        new SceneObject("Scripted Death").AddComponent<ScriptedDeath>();
    }

    static void Range()
    {
        var ground = Primitives.CreateObject(PrimitiveShape.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        Paint(ground, "Range Ground", new Colour(0.38f, 0.5f, 0.3f));
        ground.AddComponent<ColliderBox>().Size = new Vector3(10f, 0.02f, 10f);
        Type(ground, DecalType.weapon, ParticleType.ground);
        // Open country round the range, so what a blast throws past its edge lands somewhere; left out
        // of the walking bake, which the play area keeps to the range.
        var field = Kits.SceneStaging.Solid(PrimitiveShape.Cube, "Field", new Vector3(0f, -0.52f, 0f), new Vector3(600f, 1f, 600f), new Colour(0.42f, 0.5f, 0.32f));
        field.AddComponent<ColliderBox>();
        Type(field, DecalType.weapon, ParticleType.ground);
        Kits.Pedestrians.WalkingSurface.Ignored(field);

        Wall("Back Wall", new Vector3(0f, 2f, 16f), new Vector3(24f, 4f, 0.6f), WallColour);
        Wall("Left Wall", new Vector3(-12f, 1.5f, 4f), new Vector3(0.6f, 3f, 24f), WallColour);
        // Thin steel: a bullet crosses it within one physics step.
        var plate = Wall("Steel Plate", new Vector3(7f, 1.5f, 6f), new Vector3(3f, 2f, 0.03f), PlateColour);
        Type(plate, DecalType.weapon, ParticleType.metal);

        var targetMaterial = new Material("Target") { Colour = TargetColour };
        var ringMaterial = new Material("Target Ring") { Colour = new Colour(0.95f, 0.95f, 0.92f) };
        for (int i = 0; i < TargetCount; i++) Target(i, new Vector3(-6f + i * 3f, 0f, 8f), targetMaterial, ringMaterial);

        var pit = Primitives.CreateObject(PrimitiveShape.Cube, "Fire Pit");
        pit.Transform.Position = FirePit + new Vector3(0f, 0.02f, 0f);
        pit.Transform.LocalScale = new Vector3(2.5f, 0.04f, 2.5f);
        Paint(pit, new Colour(1f, 0.4f, 0.05f)).EmissionColour = new Colour(0.8f, 0.25f, 0f);
        var heat = pit.AddComponent<ColliderBox>();
        heat.IsTrigger = true;
        heat.Size = new Vector3(1f, 40f, 1f);
        pit.AddComponent<HurtZone>();

        new SceneObject("Respawn").AddComponent<PlayerRespawn>();
    }

    /// <summary>A round target on a post, standing on its own (kinematic) until it falls.</summary>
    static void Target(int index, Vector3 foot, Material face, Material ring)
    {
        var t = new SceneObject("Target " + index);
        t.Transform.Position = foot;
        var post = Primitives.CreateObject(PrimitiveShape.Cube, "Post");
        post.Transform.SetParent(t.Transform, false);
        post.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        post.Transform.LocalScale = new Vector3(0.12f, 1.2f, 0.12f);
        Paint(post, "Target Post", new Colour(0.45f, 0.32f, 0.2f));
        var disc = Primitives.CreateObject(PrimitiveShape.Cylinder, "Face");
        disc.Transform.SetParent(t.Transform, false);
        disc.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        disc.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(1f, 0.04f, 1f);
        disc.GetComponent<MeshRenderer>()!.SharedMaterial = face;
        var bull = Primitives.CreateObject(PrimitiveShape.Cylinder, "Bull");
        bull.Transform.SetParent(disc.Transform, false);
        bull.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        bull.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        bull.GetComponent<MeshRenderer>()!.SharedMaterial = ring;
        var body = t.AddComponent<PhysicsBody>();
        body.Mass = 8f;
        body.IsKinematic = true;
        var postCollider = t.AddComponent<ColliderBox>();
        postCollider.Center = new Vector3(0f, 0.6f, 0f);
        postCollider.Size = new Vector3(0.12f, 1.2f, 0.12f);
        var faceCollider = t.AddComponent<ColliderBox>();
        faceCollider.Center = new Vector3(0f, 1.5f, 0f);
        faceCollider.Size = new Vector3(1f, 1f, 0.06f);
        Type(t, DecalType.weapon, ParticleType.wood);
        t.AddComponent<ShootingTarget>();
    }

    static void Players()
    {
        var first = Engine.Scenes.Templates.Instantiate(SoldierBodyTemplate.Name, Spawn, Quaternion.Identity)!;
        first.Name = "Player";
        var second = Engine.Scenes.Templates.Instantiate(CombatPlayerTemplate.SecondName, Spawn, Quaternion.Identity)!;
        second.Name = "Player 2";
        var handler = new SceneObject("Characters").AddComponent<MainCharactersHandler>();
        handler.MainCharactersList.Add(first.GetComponent<MainCharacter>()!);
        handler.MainCharactersList.Add(second.GetComponent<MainCharacter>()!);
    }
}
