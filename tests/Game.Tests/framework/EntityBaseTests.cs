/*
 * Covers the shared behaviour of several gameplay base classes: traffic light phases, the weighted
 * choice of a safe zone, the static enemy list, the last weapon that hit an enemy, and which
 * character claims the singleton. Each test creates its own FrameworkWorld and steps it frame by
 * frame, because much of this behaviour shows only after a frame or a scene load. LightProbe turns
 * the light's hooks into a string, one character a frame, that can be compared with the expected
 * pattern.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class EntityBaseTests
{
    /// <summary>Writes G for DoOnGreen, R for DoOnRed and - for a frame with no hook.</summary>
    sealed class LightProbe : GenericTrafficLightBase
    {
        public readonly System.Text.StringBuilder frames = new();
        char _hook;
        public override void DoOnGreen() => _hook = 'G';
        public override void DoOnRed() => _hook = 'R';
        /// <summary>
        /// Records the hook called since the last record, then clears it so that a frame without a
        /// hook shows as a dash. This relies on the hook running before UpdateExtended within a
        /// frame; otherwise each letter would appear one frame late.
        /// </summary>
        public override void UpdateExtended()
        {
            frames.Append(_hook == '\0' ? '-' : _hook);
            _hook = '\0';
        }
    }

    /// <summary>
    /// The first phase shows one hook frame more than later ones of the same length: GGGG- is
    /// followed by RRR-, which is four frames of 0.25 s. A red time of 0 still costs one frame
    /// without a hook, which gives the double dash in the last row.
    /// </summary>
    [Theory]
    // Frames of 0.25 s: a one-second phase is four hook frames and one switch frame without a hook.
    [InlineData(false, GenericTrafficLightBase.cState.green, 1f, 1f, "GGGG-RRR-GGG-RRR-")]
    [InlineData(true, GenericTrafficLightBase.cState.green, 1f, 1f, "RRRR-GGG-RRR-GGG-")]
    [InlineData(false, GenericTrafficLightBase.cState.red, 1f, 0.5f, "RR-GGG-R-GGG-R-")]
    [InlineData(false, GenericTrafficLightBase.cState.green, 0.5f, 0f, "GG--G--G--")]
    public void TrafficLightCycle(bool inversed, GenericTrafficLightBase.cState start, float green, float red, string expected)
    {
        using var w = new FrameworkWorld(0.25f);
        var o = new SceneObject("light") { };
        // The light stays off until its fields are set, so that it starts from these values and
        // not from the defaults.
        o.SetActive(false);
        var light = o.AddComponent<LightProbe>();
        light.inversed = inversed;
        light.state = start;
        light.timeInGreen = green;
        light.timeInRed = red;
        o.SetActive(true);

        w.Host.Run(expected.Length);

        Assert.Equal(expected, light.frames.ToString());
    }

    [Fact]
    public void SwitchedOffLightKeepsItsTimeLeft()
    {
        using var w = new FrameworkWorld(0.25f);
        var light = new SceneObject("light").AddComponent<LightProbe>();
        w.Host.Run(2);
        // Two frames of 0.25 s have used 0.5 s of a 30 s phase, leaving 29.5 s; the ten frames
        // spent switched off must not reduce that.
        float left = light.GetActualStateTime();
        light.SceneObject.SetActive(false);
        w.Host.Run(10);
        Assert.Equal(left, light.GetActualStateTime());
        Assert.Equal(30f - 0.5f, left);
    }

    [Fact]
    public void SafeZonesAreDrawnByWeight()
    {
        using var w = new FrameworkWorld();
        // A fixed seed makes the draws repeatable, so the count below comes out the same on each
        // run.
        RandomSource.SeedShared(1234);
        var container = new SceneObject("SafeZones");
        var light = AddSafeZone(container, "light", 100f);
        AddSafeZone(container, "heavy", 300f);
        // This child has no GenericSafeZone, so it adds neither an entry nor weight: the list
        // holds two zones and the total is 100 + 300 = 400.
        new SceneObject("not a zone", container.Transform);
        var zoneObject = new SceneObject("scary");
        zoneObject.SetActive(false);
        var scary = zoneObject.AddComponent<GenericScaryZone>();
        scary.safeZone = container.Transform;
        zoneObject.SetActive(true);

        Assert.Equal(2, scary.safeZonesList.Count);
        Assert.Equal(400f, scary.safeZoneTotalProbability);
        int first = 0;
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
            if (scary.GetSafeZone() == light.Transform) first++;
        // The light zone has 100 of 400 in weight, so 8000 draws should pick it about 2000 times;
        // 1750 to 2250 is accepted.
        Assert.InRange(first, draws / 4 - 250, draws / 4 + 250);
    }

    [Fact]
    public void ScaryZoneWithoutSafeZonesAnswersItsContainer()
    {
        using var w = new FrameworkWorld();
        var container = new SceneObject("Empty");
        var o = new SceneObject("scary");
        o.SetActive(false);
        var scary = o.AddComponent<GenericScaryZone>();
        scary.safeZone = container.Transform;
        o.SetActive(true);

        Assert.Same(container.Transform, scary.GetSafeZone());
        // With no container set there is nothing to fall back on, and the answer is null.
        Assert.Null(new SceneObject("bare").AddComponent<GenericScaryZone>().GetSafeZone());
    }

    static GenericSafeZone AddSafeZone(SceneObject container, string name, float weight)
    {
        var zone = new SceneObject(name, container.Transform).AddComponent<GenericSafeZone>();
        zone.probability = weight;
        return zone;
    }

    [Fact]
    public void DestroyingOneEnemyLeavesTheOthersListed()
    {
        using var w = new FrameworkWorld();
        var a = new SceneObject("a").AddComponent<GenericEnemyBase>();
        var b = new SceneObject("b").AddComponent<GenericEnemyBase>();
        var c = new SceneObject("c").AddComponent<GenericEnemyBase>();
        // Enemies are listed in the order they were created, and removing one must keep the order
        // of the rest.
        Assert.Equal(new[] { a, b, c }, GenericEnemyBase.EnemyList);

        SceneObject.Destroy(b.SceneObject);
        w.Host.Frame();

        Assert.Equal(new[] { a, c }, GenericEnemyBase.EnemyList);
    }

    [Fact]
    public void SceneUnloadEmptiesTheEnemyList()
    {
        using var w = new FrameworkWorld();
        SceneCatalog.Clear();
        SceneCatalog.Add("First", () => new SceneObject("e").AddComponent<GenericEnemyBase>());
        SceneCatalog.Add("Second", () => { });
        w.Host.LoadScene(0);
        // This enemy survives the scene load, yet the list is emptied of it too: being alive does
        // not mean being listed.
        var kept = new SceneObject("kept") { KeepAcrossSceneLoads = true }.AddComponent<GenericEnemyBase>();
        Assert.Equal(2, GenericEnemyBase.EnemyList.Count);

        w.Host.LoadScene(1);

        Assert.Empty(GenericEnemyBase.EnemyList);
        Assert.False(kept.IsDestroyed);
        // The catalog is static, so its scenes are removed here to keep them out of other tests.
        SceneCatalog.Clear();
    }

    [Fact]
    public void HitsKeepTheLastRealWeapon()
    {
        using var w = new FrameworkWorld();
        var enemy = new SceneObject("e").AddComponent<GenericEnemyBase>();
        // With no hit so far there is no weapon to ask, so the answer is false and a message is
        // logged.
        Assert.False(enemy.GetExplosionExtraForceAllowed());
        Assert.True(w.Logged("There is no lastGenericWeaponBase"));

        var weapon = new SceneObject("gun").AddComponent<GenericWeaponBase>();
        weapon.ExplosionExtraForceAllowed = true;
        enemy.GetShooted(weapon, Vector3.Zero, Vector3.One, 1f, 10f, "test");
        // A hit without a weapon must not overwrite the one remembered from the hit before.
        enemy.GetShooted(null, Vector3.Zero, Vector3.One, 1f, 10f, "test");

        Assert.Same(weapon, enemy.lastGenericWeaponBase);
        Assert.True(enemy.GetExplosionExtraForceAllowed());
    }

    [Theory]
    [InlineData(GenericMainCharacter.cAIType.noAI, true)]
    [InlineData(GenericMainCharacter.cAIType.partner, false)]
    [InlineData(GenericMainCharacter.cAIType.enemy, false)]
    public void OnlyEntitiesWithoutAIClaimTheSingleton(GenericMainCharacter.cAIType ai, bool claims)
    {
        using var w = new FrameworkWorld();
        var character = new SceneObject("c").AddComponent<GenericMainCharacter>();
        // The type is set after the component has been added, so the checks wait for a frame to
        // have run with it.
        character.AIType = ai;
        w.Host.Frame();
        Assert.Equal(!claims, character.AIEnabled);
        Assert.Equal(claims, GenericMainCharacter.GenericSingleton == character);
    }
}
