/*
 * Builds a small show-room, steps it with buttons, keys and frames, and checks which vehicle is on
 * show and how its wheels turn. Room fills two containers and hands them to the handler, and each
 * test runs a frame before it reads VehicleList. Shown then reduces the list to the index of the
 * one active vehicle.
 */
using Engine.Input;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Grimsel;

namespace Game.Tests.Shell;

/// <summary>The military show-room's stepping and wheel spin on a small fixture of vehicles.</summary>
public sealed class MilitaryShowRoomTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);

    public void Dispose() => _world.Dispose();

    static MilitaryVehiclesShowHandler Room(int bikes, int tanks, bool wheels = true)
    {
        var h = new SceneObject("Room").AddComponent<MilitaryVehiclesShowHandler>();
        h.Bikes_Container = Container("Bikes", bikes, wheels);
        h.Tanks_Container = Container("Tanks", tanks, wheels);
        return h;
    }

    /// <summary>
    /// Each vehicle holds a body and the body holds one wheel, so a wheel is found two levels down.
    /// The flag picks a wheel name the handler spins or one it leaves alone.
    /// </summary>
    static Transform Container(string name, int count, bool wheels)
    {
        var c = new SceneObject(name).Transform;
        for (int i = 0; i < count; i++)
        {
            var v = new SceneObject(name + " " + i, c);
            var body = new SceneObject("Body", v.Transform);
            new SceneObject(wheels ? "Wheel_front_L" : "Front Wheel", body.Transform);
        }
        return c;
    }

    /// <summary>
    /// Gives -1 when no vehicle is active. A second active one fails the inner assertion, because
    /// shown is then no longer -1.
    /// </summary>
    static int Shown(MilitaryVehiclesShowHandler h)
    {
        int shown = -1;
        for (int i = 0; i < h.VehicleList.Count; i++)
            if (h.VehicleList[i].SceneObject.ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        return shown;
    }

    /// <summary>
    /// The keys go down together in one frame and up together in the next, so a later call with the
    /// same key counts as a new press.
    /// </summary>
    void Press(params Key[] keys)
    {
        foreach (var k in keys) _world.Host.Input.PressKey(k);
        _world.Host.Frame();
        foreach (var k in keys) _world.Host.Input.ReleaseKey(k);
        _world.Host.Frame();
    }

    [Fact]
    public void TheButtonsAndKeysStepThroughTheGroupsInOrderAndWrapAtBothEnds()
    {
        var h = Room(2, 1);
        _world.Host.Frame();
        Assert.Equal(new[] { "Bikes 0", "Bikes 1", "Tanks 0" }, h.VehicleList.Select(v => v.Name));
        Assert.Equal(0, Shown(h));
        // Left from index 0 wraps to 2, the last of three, and right from there wraps back to 0.
        h.GoToLeft();
        _world.Host.Frame();
        Assert.Equal(2, Shown(h));
        h.GoToRight();
        _world.Host.Frame();
        Assert.Equal(0, Shown(h));
        Press(Key.A);
        Assert.Equal(2, Shown(h));
        Press(Key.D);
        Assert.Equal(0, Shown(h));
        // Left and right in the same frame cancel out, so the index stays at 0.
        Press(Key.A, Key.D);
        Assert.Equal(0, Shown(h));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OneVehicleStaysShownAndAnEmptyRoomStepsWithoutFault(int count)
    {
        var h = Room(count, 0);
        _world.Host.Frame();
        h.GoToLeft();
        _world.Host.Frame();
        Press(Key.D);
        Assert.Equal(0, h.actualVehicleIndex);
        // The empty room also keeps index 0, but there is no vehicle to show, hence -1.
        Assert.Equal(count == 0 ? -1 : 0, Shown(h));
        Assert.DoesNotContain(_world.Logs, e => e.Level == Engine.Services.LogLevel.Error);
    }

    [Fact]
    public void NamedWheelsSpinAboutTheirAxleAndOthersStandStill()
    {
        var h = Room(1, 0);
        // Replaces the empty tank container before the first frame, so the list holds the bike at
        // 0 and the vehicle with the other wheel name at 1.
        var odd = Container("Tanks", 1, wheels: false);
        h.Tanks_Container = odd;
        _world.Host.Frame();
        var wheel = h.VehicleList[0].Find("Body/Wheel_front_L")!;
        var spin = Assert.Single(wheel.SceneObject.GetComponents<Rotator>());
        Assert.Equal(new System.Numerics.Vector3(MilitaryVehiclesShowHandler.WHEEL_SPIN, 0f, 0f), spin.rotationVector);
        Assert.Empty(h.VehicleList[1].SceneObject.GetComponentsInChildren<Rotator>(true));
        var before = wheel.LocalRotation;
        _world.Host.Frame();
        // Taking the old rotation out leaves the turn of one frame in the wheel's own axes. Its X
        // is the sine of half the angle, so twice the arcsine gives the angle back.
        var turned = System.Numerics.Quaternion.Inverse(before) * wheel.LocalRotation;
        // 2000 degrees a second for 0.02 s: 40 degrees about x, nothing about y or z.
        Assert.Equal(-40f * MathF.PI / 180f, 2f * MathF.Asin(turned.X), 3);
        Assert.Equal(0f, turned.Y, 4);
        Assert.Equal(0f, turned.Z, 4);
    }
}
