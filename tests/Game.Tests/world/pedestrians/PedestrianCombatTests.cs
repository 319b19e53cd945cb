using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Player;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Game.Tests.World.Pedestrians;

/// <summary>The pedestrians' fighting bodies and bones, the money they drop, their screams and the panel's show and hide.</summary>
public class PedestrianCombatTests
{
    /// <summary>The enemy body passes each hit on with the weapon's own damage, or 100 without a weapon.</summary>
    [Theory]
    [InlineData(25f, 60f, 75f)]
    [InlineData(null, 10f, 0f)]
    public void AShotAtTheBodyReachesThePedestrianWithTheWeaponsDamage(float? weaponDamage, float lifeDamage, float lifeAfter)
    {
        using var rig = new PlayerRig();
        using var w = new CrowdWorld(maxPool: 1, extended: true, host: rig.World.Host);
        var g = w.PlaceOne();
        var body = g.GetComponent<BreltPedestrian>()!;
        GenericWeaponBase? gun = null;
        if (weaponDamage is float d)
        {
            gun = new SceneObject("Gun").AddComponent<GenericWeaponBase>();
            gun.damage = d;
        }
        body.GetShooted(gun, g.Transform.Position - Vector3.UnitZ, g.Transform.Position, 1f, lifeDamage, "");
        Assert.Equal(lifeAfter, MathF.Max(g.actualLife, 0f), 3);
        Assert.Equal(lifeAfter <= 0f, g.GetDead());
        Assert.Equal("PEDESTRIAN", g.hudName);
    }

    /// <summary>
    /// Ten kills of one revived copy: each drops a note 2 m up and 2 m ahead of the body and shows the crowd's
    /// message, the tenth takes the first note away from where it lay, and the enemy body counts one kill only.
    /// </summary>
    [Fact]
    public void EachKillDropsTheNextOfNineNotesAndTheBodyCountsOnce()
    {
        using var rig = new PlayerRig();
        using var w = new CrowdWorld(maxPool: 1, extended: true, host: rig.World.Host);
        var template = new SceneObject("Money");
        template.SetActive(false);
        template.AddComponent<ColliderSphere>().IsTrigger = true;
        template.AddComponent<CatchableItem>();
        var o = new SceneObject("Catchable Items");
        o.SetActive(false);
        var drops = o.AddComponent<CatchableItemsHandler>();
        drops.CatchableItemMoney = template;
        drops.probabilityToThrowSomething = 100f;
        o.SetActive(true);
        var g = w.PlaceOne();
        var body = g.GetComponent<BreltPedestrian>()!;
        var gun = new SceneObject("Gun").AddComponent<GenericWeaponBase>();
        var notes = drops.CatchableItemMoneyList;
        Assert.Equal(9, notes.Count);
        int killsBefore = BasicCounters.NUM_KILLED_ENEMIES_SINCE_START;

        var places = new List<Vector3>();
        for (int kill = 0; kill < 10; kill++)
        {
            var t = g.Transform;
            places.Add(t.Position + 2f * t.Up + 2f * t.Forward);
            body.GetShooted(gun, t.Position - t.Forward, t.Position, 1f, 100f, "");
            Assert.True(g.GetDead());
            var note = notes[kill % 9];
            Assert.True(note.SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(places[kill], note.Transform.Position) < 1e-3f, $"kill {kill}: note at {note.Transform.Position}, expected {places[kill]}");
            g.ManualResurrection();
            w.Host.RunSeconds(0.3f);
        }
        Assert.True(Vector3.Distance(places[1], notes[1].Transform.Position) < 1e-3f);
        // Ten from the crowd, one from the enemy body's only death.
        Assert.Equal(11, rig.Messages.Count(m => m == "YOU HAVE KILLED A PEDESTRIAN!"));
        Assert.Equal(killsBefore + 1, BasicCounters.NUM_KILLED_ENEMIES_SINCE_START);
    }

    /// <summary>A pedestrian's hand hurts the player it touches by the damage volume's 10 only while the pedestrian attacks.</summary>
    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 100f)]
    public void AHandHurtsThePlayerItTouchesOnlyWhileAttacking(bool attacking, float lifeAfter)
    {
        using var rig = new PlayerRig();
        using var w = new CrowdWorld(maxPool: 1, extended: true, host: rig.World.Host,
            configure: h => ((IndividualHandlerExtended)h).boneNamesToAddKillers.Add("Hand"));
        var player = rig.Character(new Vector3(0f, 0f, -30f));
        var g = w.PlaceOne(p =>
        {
            p.idleProbability = 100f;
            var hand = new SceneObject("Hand", p.Transform.FindChild(PedestrianIndividual.CHARACTER_NAME));
            hand.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.6f);
        });
        var handBone = g.GetComponentsInChildren<KillerPedestrianBone>().Single();
        if (attacking) g.GoToBrave(player.Transform);
        rig.Frames(2);
        Assert.Equal(attacking, handBone.actualEnemyKillerElement!.globalAllow);
        Assert.Equal(100f, player.GetLife());

        // The player steps into the hand.
        player.Transform.Position = handBone.Transform.Position with { Y = 0.95f };
        rig.Seconds(0.5f);
        Assert.Equal(lifeAfter, player.GetLife());
    }

    /// <summary>A death screams from the pedestrian's own gender's clips; one of unknown gender from either.</summary>
    [Theory]
    [InlineData(GenericIndividual.cGender.male, "Male")]
    [InlineData(GenericIndividual.cGender.female, "Female")]
    [InlineData(GenericIndividual.cGender.other, null)]
    public void ADeathScreamsByGender(GenericIndividual.cGender gender, string? voice)
    {
        using var w = new CrowdWorld(maxPool: 1, configure: h =>
        {
            h.maleScreamSoundList.Add(ClipFactory.Scream("Male", 300f));
            h.femaleScreamSoundList.Add(ClipFactory.Scream("Female", 900f));
        });
        var g = w.PlaceOne(p => p.gender = gender);
        g.ReceiveHit(null, Vector3.Zero, Vector3.UnitX, 200f, 1f);
        var playing = w.Handler.maleScreamAudiosourceList.Concat(w.Handler.femaleScreamAudiosourceList).Where(s => s.IsClipPlaying).ToList();
        var scream = Assert.Single(playing);
        if (voice != null) Assert.Equal(voice, scream.Clip!.Name);
    }

    /// <summary>A male scream per clip at once: the next death takes the next source, the third cuts off the first.</summary>
    [Fact]
    public void ScreamsTakeTheirSourcesInTurn()
    {
        using var w = new CrowdWorld(maxPool: 1, configure: h =>
        {
            h.maleScreamSoundList.Add(ClipFactory.Scream("Male 1", 300f));
            h.maleScreamSoundList.Add(ClipFactory.Scream("Male 2", 350f));
        });
        var g = w.PlaceOne(p => p.gender = GenericIndividual.cGender.male);
        var sources = w.Handler.maleScreamAudiosourceList;
        for (int death = 0; death < 3; death++)
        {
            g.ReceiveHit(null, Vector3.Zero, Vector3.UnitX, 200f, 1f);
            Assert.Equal((death + 1) % 2, w.Handler.maleScreamAudiosourceIndex);
            g.ManualResurrection();
        }
        Assert.All(sources, s => Assert.True(s.IsClipPlaying));
    }

    /// <summary>The panel toggles one path's pedestrians and leaves the others; the whole crowd follows the handler's starting choice.</summary>
    [Fact]
    public void ThePanelTogglesAPathsPedestriansAndSwitchesTheCrowd()
    {
        using var w = new CrowdWorld(maxPool: 2);
        var a = CrowdWorld.Path("IndividualPath_A", Vector3.Zero, 2, 4f, CrowdWorld.Template("Walker A"));
        CrowdWorld.Path("IndividualPath_B", new Vector3(0f, 0f, 8f), 2, 4f, CrowdWorld.Template("Walker B"));
        var panel = new SceneObject("Panel").AddComponent<IndividualRendererHandler>();
        panel.individualPathList.Add(a);
        panel.individualPathNameList.Add("IndividualPath_C");
        w.Host.Run(2);
        Assert.Equal(new[] { "IndividualPath_A", "IndividualPath_C" }, panel.finalIndividualPathNameList);
        var crowd = CrowdWorld.Placed();
        Assert.Equal(4, crowd.Count);
        static bool Shown(GenericIndividual g) => g.Transform.FindChild(PedestrianIndividual.CHARACTER_NAME)!.SceneObject.ActiveSelf;
        bool OnA(GenericIndividual g) => g.LinkedPath == a;

        panel.ChangePathRendererByName("IndividualPath_A");
        w.Host.Run(2);
        Assert.False(a.characterRenderersEnabled);
        Assert.All(crowd, g => Assert.Equal(!OnA(g), Shown(g)));
        panel.ChangePathRendererByName("IndividualPath_A");
        Assert.All(crowd, g => Assert.True(Shown(g)));
        panel.ChangePathRendererByName("No Such Path");
        Assert.All(crowd, g => Assert.True(Shown(g)));

        w.Handler.showRenderersOnStarting = false;
        panel.ChangeRenderers();
        Assert.All(crowd, g => Assert.False(Shown(g)));
        w.Handler.showRenderersOnStarting = true;
        panel.ChangeRenderers();
        Assert.All(crowd, g => Assert.True(Shown(g)));
    }
}
