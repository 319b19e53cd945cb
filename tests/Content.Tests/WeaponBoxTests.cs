using System.Numerics;
using Content.Scenes.Kits.Combat;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Kavrosk;
using WeaponType = Orvane.Kavrosk.GenericWeapon.WeaponType;

namespace Content.Tests;

/// <summary>The weapon boxes of the combat range and the City: the player walks into one and its weapon, only that one, is full again.</summary>
public sealed class WeaponBoxTests
{
    static readonly WeaponType[] Fills =
        [WeaponType.basicGun, WeaponType.shotgun, WeaponType.rifle, WeaponType.machinegun, WeaponType.bazooka, WeaponType.grenadeLauncher];

    /// <summary>Empties every weapon, stands the player 1.6 m short of the box facing it, and walks on until the box is taken.</summary>
    static void WalkInto(LoggedScene s, GenericReinforcementBox box)
    {
        var player = MainCharacter.Singleton!;
        foreach (var w in player.weaponList) w.ActualBullets = 0;
        var at = box.Transform.Position;
        var from = new Vector3(at.X, player.Transform.Position.Y, at.Z + 1.6f);
        player.Transform.SetPositionAndRotation(from, Rotation.Euler(0f, 180f, 0f));
        player.actualOrvaneFirstPersonController!.RestartRotations();
        s.Host.Frame();
        s.Host.Input.PressKey(Key.W);
        Assert.True(s.Host.RunUntil(() => box.haveToReappear, 120), $"walked past the {box.SceneObject.Name}");
        s.Host.Input.ReleaseKey(Key.W);
        s.Host.Frame();
    }

    static void AssertOnlyFull(WeaponType type)
    {
        foreach (var w in MainCharacter.Singleton!.weaponList)
            Assert.Equal(w.weaponType == type ? w.MaxBullets : 0, w.ActualBullets);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void OnTheRangeEachBoxRefillsItsOwnWeapon(int kind)
    {
        using var s = new LoggedScene("CombatTestScene", 1f);
        var box = SceneObject.Find(CombatKit.WeaponBoxKinds[kind].Label + " Box")!.GetComponent<GenericReinforcementBox>()!;
        WalkInto(s, box);
        AssertOnlyFull(Fills[kind]);
        // Back where it stood a few seconds later, to be taken again.
        var start = box.basePosition;
        Assert.True(s.Host.RunUntil(() => !box.haveToReappear, 60 * 6));
        Assert.Equal(start, box.Transform.Position);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void InTheCityTheYardsRifleBoxRefillsTheRifle()
    {
        using var s = new LoggedScene(CityScene.Name, 1f);
        var box = SceneObject.Find("Yard RIFLE Box")!.GetComponent<GenericReinforcementBox>()!;
        WalkInto(s, box);
        AssertOnlyFull(WeaponType.rifle);
        Assert.Empty(s.Errors);
    }
}
