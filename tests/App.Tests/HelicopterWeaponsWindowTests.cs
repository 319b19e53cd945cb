using Content.Scenes.Kits.Helicopter;
using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>
/// Renders the armed helicopter over its range: the radar's dark green scope at the top left, the
/// magenta locked marker around a hostile truck, and the weapon camera's corner view of the ground
/// where the missile flew instead of the sky the chase camera sees there.
/// </summary>
public sealed class HelicopterWeaponsWindowTests
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void ScopeLockMarkerAndWeaponCameraShow()
    {
        var trucks = new List<(int X, int Y)>();
        var shot = Screenshots.Shared("HelicopterWeaponsScene", Width, Height, 150);
        using (var probe = new SceneProbe("HelicopterWeaponsScene", Width, Height))
            foreach (var at in HelicopterArmament.HostilePositions) trucks.Add(probe.Where(at));
        var png = shot.GetAwaiter().GetResult();

        var scope = Screenshots.Around(png, (40, 200), 4);
        var sky = Screenshots.Around(png, (330, 10), 4);
        Assert.True(scope.G > scope.B && scope.R + scope.G + scope.B < sky.R + sky.G + sky.B - 0.3f, $"scope {scope}, sky {sky}");

        Assert.Contains(trucks, t => Screenshots.AnyIn(png, (t.X - 30, t.Y - 30, t.X + 30, t.Y + 30), p => p.R > 0.8f && p.B > 0.8f && p.G < 0.35f));

        var v = HelicopterTestScene.WeaponView;
        var corner = Screenshots.Around(png, ((int)(Width * (v.X + v.Width / 2f)), (int)(Height * (1f - v.Y - v.Height / 2f))), 4);
        Assert.True(corner.B < corner.R + 0.08f, $"weapon camera shows the ground, not the sky: {corner}");
    }

    /// <summary>
    /// Some seconds after the missile: the truck it killed burns where it stood, a column of dark
    /// smoke over it, and the radar, which lists it no more, has locked the other hostile.
    /// </summary>
    [DisplayFact]
    public void TheKilledTruckBurnsWhereItStoodAndTheLockPassesToTheOther()
    {
        var trucks = new List<(int X, int Y)>();
        var shot = Screenshots.Shared("HelicopterWeaponsScene", Width, Height, 330);
        using (var probe = new SceneProbe("HelicopterWeaponsScene", Width, Height))
            foreach (var at in HelicopterArmament.HostilePositions) trucks.Add(probe.Where(at));
        var png = shot.GetAwaiter().GetResult();
        static bool Smoke((float R, float G, float B) p) => p.R < 0.3f && p.G < 0.3f && p.B < 0.3f;
        static bool Locked((float R, float G, float B) p) => p.R > 0.8f && p.B > 0.8f && p.G < 0.35f;
        var (x, y) = trucks[0];
        Assert.True(Screenshots.Count(png, (x - 15, y - 45, x + 15, y - 4), Smoke) > 20, $"no smoke over the killed truck at ({x}, {y})");
        Assert.False(Screenshots.AnyIn(png, (x - 30, y - 30, x + 30, y + 30), Locked), "the killed truck is still locked");
        var other = trucks[1];
        Assert.True(Screenshots.AnyIn(png, (other.X - 30, other.Y - 30, other.X + 30, other.Y + 30), Locked), "the other hostile is not locked");
    }
}
