/*
 * Checks how accelerometer readings become a named input axis or a mouse position. Tilt creates
 * the component with its mapping already set; a test then sets the host's acceleration, runs a
 * frame and reads the result from the input manager. Axis names are registered in that manager,
 * outside the component, so tests use fresh GUID names to avoid meeting one another's axes.
 */
using System.Numerics;
using Engine.Scenes;
using Orvane.SpecialInput;
using Input = Orvane.SpecialInput.OrvaneCrossPlatformInputManager;
using Mapping = Orvane.SpecialInput.OrvaneTiltInput.AxisMapping.MappingType;

namespace Game.Tests.Framework;

public class TiltInputTests
{
    /// <summary>The accelerometer of a device rolled by that many degrees (lying flat reads (0, 0, −1)).</summary>
    static Vector3 Rolled(float degrees)
    {
        // Degrees to radians. At 0 the result is (0, −1, 0), and a roll moves gravity from Y into
        // X.
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), -MathF.Cos(r), 0f);
    }

    static OrvaneTiltInput Tilt(Action<OrvaneTiltInput> setUp)
    {
        var o = new SceneObject("Tilt");
        // The axis is registered when the component switches on, so setUp must have chosen the
        // mapping and name by then.
        o.SetActive(false);
        var tilt = o.AddComponent<OrvaneTiltInput>();
        setUp(tilt);
        o.SetActive(true);
        return tilt;
    }

    /// <summary>
    /// Columns are acceleration, axis, offset in degrees and expected value. Full deflection is
    /// 25°, so 12.5° gives 0.5 and 40° is held at 1; −5° with an offset of 10° gives 5 / 25 = 0.2.
    /// The last row tilts by 0.2181662 rad, again 12.5°, but in Z, which the sideways axis reads. A
    /// zero reading gives 0.
    /// </summary>
    public static TheoryData<Vector3, OrvaneTiltInput.AxisOptions, float, float> Readings => new()
    {
        { new Vector3(0, 0, -1), OrvaneTiltInput.AxisOptions.ForwardAxis, 0f, 0f },
        { Vector3.Zero, OrvaneTiltInput.AxisOptions.ForwardAxis, 0f, 0f },
        { Rolled(12.5f), OrvaneTiltInput.AxisOptions.ForwardAxis, 0f, 0.5f },
        { Rolled(-12.5f), OrvaneTiltInput.AxisOptions.ForwardAxis, 0f, -0.5f },
        { Rolled(40f), OrvaneTiltInput.AxisOptions.ForwardAxis, 0f, 1f },
        { Rolled(-5f), OrvaneTiltInput.AxisOptions.ForwardAxis, 10f, 0.2f },
        { Rolled(12.5f), OrvaneTiltInput.AxisOptions.SidewaysAxis, 0f, 0f },
        { new Vector3(0f, -MathF.Cos(0.2181662f), MathF.Sin(0.2181662f)), OrvaneTiltInput.AxisOptions.SidewaysAxis, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void TiltBecomesANamedAxis(Vector3 acceleration, OrvaneTiltInput.AxisOptions around, float offset, float expected)
    {
        using var w = new FrameworkWorld();
        var name = "Tilt-" + Guid.NewGuid().ToString("N");
        Tilt(t =>
        {
            t.mapping.axisName = name;
            t.tiltAroundAxis = around;
            t.centreAngleOffset = offset;
        });
        w.Host.Input.Acceleration = acceleration;
        w.Host.Frame();
        Assert.Equal(expected, Input.GetAxis(name), 4);
    }

    [Fact]
    public void EveryMousePositionCoordinateScalesByTheScreenWidth()
    {
        using var s = new ScreenControls();
        // Three components, one per coordinate, so a single frame fills the whole mouse position.
        foreach (var m in new[] { Mapping.MousePositionX, Mapping.MousePositionY, Mapping.MousePositionZ })
            Tilt(t => t.mapping.type = m);
        s.World.Host.Input.Acceleration = Rolled(12.5f);
        s.Frame();
        var p = Input.mousePosition;
        // 0.5 of an 800-pixel-wide screen, the height (600) left out of it.
        Assert.Equal(new Vector3(400f, 400f, 400f), new Vector3(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2)));
    }

    [Fact]
    public void SwitchingOffRemovesTheAxisAndOtherMappingsRegisterNothing()
    {
        using var w = new FrameworkWorld();
        var name = "Tilt-" + Guid.NewGuid().ToString("N");
        var tilt = Tilt(t => t.mapping.axisName = name);
        Assert.True(Input.AxisExists(name));
        // Disabling the component alone is enough to take the name out of the manager; its object
        // stays active.
        tilt.Enabled = false;
        Assert.False(Input.AxisExists(name));

        var other = "Tilt-" + Guid.NewGuid().ToString("N");
        Tilt(t =>
        {
            t.mapping.type = Mapping.MousePositionX;
            // A name is given on purpose: the mapping type, not an empty name, must be what keeps
            // the axis from being registered.
            t.mapping.axisName = other;
        });
        Assert.False(Input.AxisExists(other));
    }
}
