using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.Maps;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The AA45's weapons in the window: from outside and from the seat, a green lock square on each
/// radar target and none over the text display, which names the weapon on line; the gun's tracers
/// flying out ahead; the radar's camera over the convoy until a lock.
/// </summary>
public sealed class AA45WeaponsWindowTests
{
    const int Width = 1280, Height = 720;

    // The lock-on texture's green ring.
    static bool LockGreen((float R, float G, float B) p) => p.G > 0.8f && p.R < 0.45f && p.B < 0.45f;

    static bool Text((float R, float G, float B) p) => p.R > 0.85f && p.G > 0.85f && p.B > 0.85f;

    // Yellow to white-hot: red and green high, blue well under them.
    static bool TracerGlow((float R, float G, float B) p) => p.R > 0.8f && p.G > 0.6f && p.R - p.B > 0.3f && p.R >= p.G;


    public static TheoryData<string, string> Views => new()
    {
        { "AA45", "Main Camera" },
        { "AA45CockpitView", "Cockpit Camera" },
    };

    [DisplayTheory]
    [MemberData(nameof(Views))]
    public void EachTargetHasItsLockSquareClearOfTheDisplayWhichNamesTheWeapon(string scene, string cameraName)
    {
        var targets = new List<(string Name, int X, int Y)>();
        (int X0, int Y0, int X1, int Y1) panel, weapon;
        var shot = Screenshots.Shared(scene, Width, Height, 90);
        using (var probe = new SceneProbe(scene, Width, Height, 3))
        {
            var eye = SceneObject.Find(cameraName)!.Transform;
            foreach (var name in AA45Targets.Names)
            {
                var t = SceneObject.Find(name)!.Transform;
                // The markers leave out what lies more than 60 degrees off the view.
                if (Vector3.Dot(Vector3.Normalize(t.Position - eye.Position), eye.Forward) <= 0.55f) continue;
                var (x, y) = probe.Where(t.Position, cameraName);
                targets.Add((t.Name, x, y));
            }
            panel = probe.WidgetBox(HelicopterSystems.DISPLAY_PANEL);
            weapon = probe.WidgetBox("Weapon Line");
        }
        Assert.True(targets.Count >= 6, $"{targets.Count} targets in view");
        var png = shot.GetAwaiter().GetResult();
        foreach (var t in targets)
            Assert.True(Screenshots.AnyIn(png, (t.X - 18, t.Y - 18, t.X + 18, t.Y + 18), LockGreen), $"no lock square on {t.Name} at ({t.X}, {t.Y})");
        Assert.False(Screenshots.AnyIn(png, panel, LockGreen), $"a lock square over the text display {panel}");
        Assert.True(Screenshots.Count(png, weapon, Text) > 10, $"no weapon named on the display's line {weapon}");
    }

    /// <summary>Before any lock the radar's camera under the scope looks down on the convoy's leading trucks, not on bare grass.</summary>
    [DisplayFact]
    public void BeforeALockTheRadarsCameraShowsTheConvoy()
    {
        var trucks = new List<(int X, int Y)>();
        var shot = Screenshots.Shared("AA45", Width, Height, 90);
        using (var probe = new SceneProbe("AA45", Width, Height, 3))
            foreach (var name in new[] { "Hostile Truck 1", "Hostile Truck 2" })
                trucks.Add(probe.Where(SceneObject.Find(name)!.Transform.TransformPoint(new Vector3(0f, 1.2f, 0f)), HelicopterArmament.TargetCameraName));
        var png = shot.GetAwaiter().GetResult();
        foreach (var at in trucks)
        {
            var c = Screenshots.Around(png, at, 1);
            // The trucks' sand paint or their red mark, not the grass's green.
            Assert.True(c.R > c.G && c.R > c.B, $"a truck under the radar's camera at {at}: {c}");
        }
    }

    /// <summary>From the seat, with the gun on line, the aiming mark shows where the gun points, ahead over the panel.</summary>
    [DisplayFact]
    public void FromTheSeatTheAimingMarkShowsWhereTheGunPoints()
    {
        (int X, int Y) aim;
        var shot = Screenshots.Shared("AA45CockpitView", Width, Height, 90);
        using (var probe = new SceneProbe("AA45CockpitView", Width, Height, 3))
        {
            var muzzle = SceneObject.Find(AA45Scene.AircraftName)!.Transform.Find("Stores/Chin Gun/Muzzle")!;
            var mark = SceneObject.FindFirst<Vaspar.Weapons.AimingMark>()!;
            aim = probe.Where(muzzle.Position + muzzle.Forward * mark.distance, "Cockpit Camera");
        }
        var png = shot.GetAwaiter().GetResult();
        static bool Cyan((float R, float G, float B) p) => p.B > 0.75f && p.G > 0.75f && p.R < 0.6f;
        Assert.True(Screenshots.Count(png, (aim.X - 10, aim.Y - 10, aim.X + 10, aim.Y + 10), Cyan) > 8, $"no aiming mark at {aim}");
    }

    [KeyboardFact]
    public void HeldSpaceSendsTracersOutAhead()
    {
        (int X0, int Y0, int X1, int Y1) ahead;
        using var opening = GameWindow.OpenMeanwhile("AA45", Width, Height);
        using (var probe = new SceneProbe("AA45", Width, Height, 3))
        {
            var muzzle = SceneObject.Find(AA45Scene.AircraftName)!.Transform.Find("Stores/Chin Gun/Muzzle")!;
            var near = probe.Where(muzzle.Position + muzzle.Forward * 30f);
            var far = probe.Where(muzzle.Position + muzzle.Forward * 300f);
            ahead = (Math.Min(near.X, far.X) - 6, far.Y - 4, Math.Max(near.X, far.X) + 6, near.Y + 4);
        }
        // Held until the rounds show: the game draws a few frames a second on a busy machine.
        var game = opening.Window;
        game.HoldUntil(["space"], $"tracers ahead in {ahead}", png => Screenshots.Count(png, ahead, TracerGlow) > 6);
    }
}
