/*
 * Checks the cockpit's instruments: dials that turn a needle, and the text display with its lines
 * for speed, altitude, weight, fuel, rotor, brake and gear. Readings come from a switched-off
 * flight data module, so the figures a test writes stay put until the instrument reads them in the
 * next frame. Dial tests build a lone dial in an empty world or let the hub wire one. Display
 * tests use Panel, which places a display on top of a GearRig, so that the fuel, weight and gear
 * lines follow working systems. Unit choices are made on the control board the display reads.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Cockpit;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class InstrumentTests
{
    // Flight data that only the test writes: the module has no body and is switched off.
    static VasparControlModule Data()
    {
        var m = new SceneObject("Data").AddComponent<VasparControlModule>();
        m.Enabled = false;
        return m;
    }

    /// <summary>
    /// Builds a dial with the least it needs: a source, a scale from 0 to maximum and a needle of
    /// its own. The callers set a start pose or a parent before the first frame, because the dial
    /// takes the needle's pose at its start as zero.
    /// </summary>
    static VasparDial Dial(VasparDial.DialType type, VasparControlModule data, float maximum = 100f)
    {
        var d = new SceneObject("Dial").AddComponent<VasparDial>();
        d.dialType = type;
        d.dataLog = data;
        d.MaximumValue = maximum;
        d.Needle = new SceneObject("Needle", d.Transform).Transform;
        return d;
    }

    /// <summary>
    /// Speed comes in knots, altitude in feet and climb in feet a minute: 1000 * 0.3048 / 60 = 5.08
    /// m/s, and 100 knots are 115.078 mph.
    /// </summary>
    [Theory]
    [InlineData(VasparDial.DialType.Speed, (int)VasparDial.SpeedType.KPH, 1f, 1.852f)]
    [InlineData(VasparDial.DialType.Speed, (int)VasparDial.SpeedType.MPH, 100f, 115.078f)]
    [InlineData(VasparDial.DialType.Altitude, (int)VasparDial.AltitudeType.Meters, 1f, 0.3048f)]
    [InlineData(VasparDial.DialType.Altitude, (int)VasparDial.AltitudeType.Feet, 500f, 500f)]
    [InlineData(VasparDial.DialType.VerticalSpeed, (int)VasparDial.ClimbType.MPS, 1000f, 5.08f)]
    [InlineData(VasparDial.DialType.Compass, 0, 270f, 270f)]
    public void DialsConvertToTheirUnit(VasparDial.DialType type, int unit, float reading, float expected)
    {
        using var w = new AeroWorld();
        var data = Data();
        var d = Dial(type, data, 1000f);
        // One number is cast to the three unit types, and the dial's own type decides which of
        // them counts. Compass has no unit, so its 0 is unused.
        d.speedType = (VasparDial.SpeedType)unit;
        d.altitudeType = (VasparDial.AltitudeType)unit;
        d.climbType = (VasparDial.ClimbType)unit;
        data.currentSpeed = data.currentAltitude = data.verticalSpeed = data.headingDirection = reading;
        w.Host.Run(2);
        Assert.Equal(expected, d.currentValue, 3);
    }

    /// <summary>
    /// The scale of 0 to 100 covers a full turn, so 25 gives 90 degrees. 250 is held at 100, a turn
    /// of 360 that measures as 0, and -5 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(25f, 25f, 90f)]
    [InlineData(250f, 100f, 0f)]
    [InlineData(-5f, 0f, 0f)]
    public void NeedleTurnsOverTheScaleFromItsStartAndStopsAtTheEnds(float knots, float shown, float degrees)
    {
        using var w = new AeroWorld();
        var data = Data();
        var d = Dial(VasparDial.DialType.Speed, data);
        // A start pose other than the identity shows that the needle's turn is added to it and
        // does not replace it.
        var start = Rotation.Euler(0f, 30f, 0f);
        d.Needle!.LocalRotation = start;
        data.currentSpeed = knots;
        w.Host.Run(2);
        Assert.Equal(shown, d.currentValue, 3);
        Assert.Equal(degrees, Rotation.Angle(start, d.Needle.LocalRotation), 1);
        // About its own axis: the start's x axis stays put.
        Assert.Equal(1f, Vector3.Dot(Rotation.Rotate(start, Vector3.UnitX), Rotation.Rotate(d.Needle.LocalRotation, Vector3.UnitX)), 3);
    }

    /// <summary>
    /// Angles above 180 are read as negative, so 350 becomes a bank of -10. The dial shows the bank
    /// with its sign turned and held at 0 or above: 10 for -10, and 0 for 10.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f, 10f)]
    [InlineData(10f, 10f, 0f)]
    public void BankDialReadsTheRootsRollAngle(float eulerZ, float bank, float shown)
    {
        using var w = new AeroWorld();
        var root = new SceneObject("Aircraft");
        root.Transform.Rotation = Rotation.Euler(0f, 0f, eulerZ);
        var d = Dial(VasparDial.DialType.BankLevel, Data());
        // The dial's Aircraft is not set, so the roll has to come from the root it hangs under.
        d.Transform.SetParent(root.Transform, false);
        w.Host.Run(2);
        Assert.Equal(bank, d.bankAngle, 2);
        Assert.Equal(shown, d.currentValue, 2);
    }

    [Fact]
    public void EngineDialWithoutEngineLogsEveryFrameAndHoldsItsValue()
    {
        using var w = new AeroWorld();
        var d = Dial(VasparDial.DialType.EngineRPM, Data());
        d.Name = "N1";
        w.Host.Run(1);
        // Written after the start, so that 40 can only remain if a dial without an engine leaves
        // its value alone.
        d.currentValue = 40f;
        w.Host.Run(3);
        Assert.Equal(40f, d.currentValue);
        Assert.True(w.Logs.Count(l => l.Text == "Engine for Dial N1 has not been assigned") >= 3);
    }

    [Fact]
    public void HubWiresDialsAndTheFuelDialReadsTheDistributor()
    {
        using var rig = new AircraftRig(mainKg: 180f, beforeSwitchOn: r =>
        {
            var d = r.Child("Fuel Gauge").AddComponent<VasparDial>();
            d.dialType = VasparDial.DialType.Fuel;
            d.MaximumValue = 500f;
        });
        // The frames let the hub wire the dial, then the dial read the fuel, which the distributor
        // adds up.
        rig.Host.Run(3);
        var dial = rig.Hub.dials[0];
        Assert.Same(rig.Air, dial.dataLog);
        Assert.Same(rig.Root.Transform, dial.Aircraft);
        Assert.Equal(rig.Fuel!.TotalFuelRemaining, dial.currentValue, 2);
        // Keeps the comparison above from passing on two zeros.
        Assert.True(dial.currentValue > 100f);
    }

    [Fact]
    public void HorizonBallFollowsHeadingAndPitch()
    {
        using var w = new AeroWorld();
        var aircraft = new SceneObject("Aircraft").Transform;
        aircraft.Rotation = Rotation.Euler(10f, 40f, 0f);
        var d = Dial(VasparDial.DialType.HorizonBall, Data());
        d.Aircraft = aircraft;
        d.yawRotationAxis = VasparDial.YawRotationAxis.Y;
        d.negativePitchRotation = true;
        w.Host.Run(2);
        // The right factor acts first: the ball is pitched by -10, reversed by
        // negativePitchRotation, and then turned by the heading of 40.
        var expected = Rotation.AngleAxis(40f, Vector3.UnitY) * Rotation.AngleAxis(-10f, Vector3.UnitX);
        Assert.True(Rotation.Angle(expected, d.Needle!.LocalRotation) < 0.1f);
    }

    /// <summary>
    /// A display with its own data, rotor and text lines beside a working gear aircraft. The Gear
    /// field is filled before the constructor's body runs, so the scene already has a control board
    /// to find. Disposing the panel disposes the gear rig.
    /// </summary>
    sealed class Panel : IDisposable
    {
        public readonly GearRig Gear = new();
        public readonly VasparDisplay Display;
        public readonly VasparControlModule Data;
        public readonly VasparControls Board;
        public readonly VasparRotor Rotor;

        public Panel()
        {
            Board = VasparControls.FindInScene()!;
            // The call finds the outer class's method although a field here has the same name,
            // because C# skips members that can't be called when it looks up a call.
            Data = Data();
            Rotor = new SceneObject("Rotor").AddComponent<VasparRotor>();
            // Switched off so that the speed and collective a test writes are not overwritten by
            // the rotor's own step.
            Rotor.Enabled = false;
            var o = new SceneObject("Display");
            Display = o.AddComponent<VasparDisplay>();
            Display.helicopterController = Gear.Rig.Hub;
            Display.controlModule = Data;
            Display.mainRotor = Rotor;
            UiText Line(string name) => new SceneObject(name, o.Transform).AddComponent<UiText>();
            Display.speed = Line("Speed");
            Display.altitude = Line("Altitude");
            Display.temperature = Line("Temperature");
            Display.weight = Line("Weight");
            Display.fuel = Line("Fuel");
            Display.rotorRPM = Line("RPM");
            Display.collective = Line("Collective");
            Display.brake = Line("Brake");
            Display.gearState = Line("Gear");
            Display.pressure = Line("Pressure");
            Display.density = Line("Density");
            Display.incrementalThrust = Line("Incremental");
            Display.enginePower = Line("Engine");
        }

        /// <summary>
        /// Two frames by default: the first one starts the display, and the second has it write its
        /// lines from started parts.
        /// </summary>
        public void Run(int frames = 2) => Gear.Rig.Host.Run(frames);

        public void Dispose() => Gear.Dispose();
    }

    /// <summary>
    /// A metre a second is 1.944 knots here, which gives 3.6 km/h or 3.3 ft/s. 661.5 knots are
    /// 340.3 m/s, the speed of sound at 15 °C, hence the temperature set below.
    /// </summary>
    [Theory]
    [InlineData(VasparControls.SpeedUnit.MeterPerSecond, 1.944f, "Airspeed = 1.0 m/s")]
    [InlineData(VasparControls.SpeedUnit.Knots, 1.944f, "3.6 kmh")]
    [InlineData(VasparControls.SpeedUnit.KilometerPerHour, 1.944f, "Airspeed = 3.6 kmh")]
    [InlineData(VasparControls.SpeedUnit.FeetPerSecond, 1.944f, "Airspeed = 3.3 ft/s")]
    [InlineData(VasparControls.SpeedUnit.Mach, 661.5f, "Airspeed = Mach 1.00")]
    public void SpeedLineIsLabelledInItsUnit(VasparControls.SpeedUnit unit, float knots, string text)
    {
        using var p = new Panel();
        p.Board.speedUnit = unit;
        p.Data.currentSpeed = knots;
        p.Data.ambientTemperature = 15f;
        p.Run();
        Assert.Equal(text, p.Display.speed!.Text);
    }

    /// <summary>
    /// 1000 ft are 304.8 m, 0.3 km and, rounded from 0.16, 0.2 nautical miles.
    /// </summary>
    [Theory]
    [InlineData(VasparControls.AltitudeUnit.Feet, "0.3 km")]
    [InlineData(VasparControls.AltitudeUnit.Meter, "Altitude = 304.8 m")]
    [InlineData(VasparControls.AltitudeUnit.Kilometer, "Altitude = 0.3 km")]
    [InlineData(VasparControls.AltitudeUnit.NauticalMiles, "Altitude = 0.2 NM")]
    public void AltitudeLineIsLabelledInItsUnit(VasparControls.AltitudeUnit unit, string text)
    {
        using var p = new Panel();
        p.Board.altitudeUnit = unit;
        p.Data.currentAltitude = 1000f;
        p.Run();
        Assert.Equal(text, p.Display.altitude!.Text);
    }

    [Fact]
    public void LinesWrittenFrameByFrameReadAsTheirFiguresPrint()
    {
        using var p = new Panel();
        p.Board.altitudeUnit = VasparControls.AltitudeUnit.Meter;
        p.Board.speedUnit = VasparControls.SpeedUnit.Mach;
        p.Data.ambientTemperature = 15f;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // Longer and shorter texts in turn, signs, half-way figures and a return to an earlier one.
        foreach (float feet in new[] { 0f, 12345.6f, 3.2808f, -49.2f, 0.16404f, 1e7f, 7f, 12345.6f })
        {
            p.Data.currentAltitude = feet;
            p.Data.currentSpeed = feet * 0.01f;
            p.Run(1);
            // The characters are compared with what ToString prints, so rounding, sign and length
            // must agree. 0.16404 ft is 0.05 m, right between 0.0 and 0.1, and a short figure
            // after a long one would show leftover characters.
            Assert.Equal("Altitude = " + (feet / 3.2808f).ToString("0.0", c) + " m", p.Display.altitude!.Characters.ToString());
            // The same steps as the display: feet * 0.01 stands in for knots, 1.944 turns them
            // into metres a second, and the speed of sound at the set temperature gives the Mach
            // number.
            float mach = feet * 0.01f / 1.944f / VasparDisplay.SpeedOfSound(15f);
            Assert.Equal("Airspeed = Mach " + mach.ToString("0.00", c), p.Display.speed!.Characters.ToString());
            // Text has to follow the characters after each change and must not keep an earlier
            // string.
            Assert.Equal(p.Display.altitude.Characters.ToString(), p.Display.altitude.Text);
        }
    }

    [Fact]
    public void WeatherWeightAndRotorLinesFollowTheirSources()
    {
        using var p = new Panel();
        p.Board.temperatureUnit = VasparControls.TemperatureUnit.Fahrenheit;
        p.Board.weightUnit = VasparControls.WeightUnit.Pound;
        p.Data.ambientTemperature = 15f;
        p.Rotor.currentRPM = 380f;
        p.Rotor.collectiveInput = 0.25f;
        p.Run();
        // 15 * 1.8 + 32 = 59.
        Assert.Equal("Temperature = 59.0 °F", p.Display.temperature!.Text);
        Assert.Equal("RPM : 380.0 RPM", p.Display.rotorRPM!.Text);
        Assert.Equal("Collective : 25.00 %", p.Display.collective!.Text);
        // The weight comes from the hub of the running aircraft, so the expected text is worked
        // out from its present value and not fixed.
        Assert.Equal("Weight = " + (p.Gear.Rig.Hub.currentWeight * 2.20462f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " lb", p.Display.weight!.Text);
        // A second figure after the first was shown proves that the line is written again: 395.26
        // rounds to 395.3.
        p.Rotor.currentRPM = 395.26f;
        p.Run(1);
        Assert.Equal("RPM : 395.3 RPM", p.Display.rotorRPM.Text);
    }

    // The tank the engines draw from: bare in kilograms, named in the other units.
    [Theory]
    [InlineData(VasparControls.WeightUnit.Kilogram, "123.5 kg")]
    [InlineData(VasparControls.WeightUnit.Pound, "Fuel = 272.3 lb")]
    [InlineData(VasparControls.WeightUnit.Tonne, "Fuel = 0.12 T")]
    public void TheFuelLineShowsTheFeedingTank(VasparControls.WeightUnit unit, string text)
    {
        using var p = new Panel();
        p.Board.weightUnit = unit;
        // The aircraft runs first so that its fuel system has chosen a tank. The amount is then
        // written into that tank and has to come through the system to the display.
        p.Run();
        p.Gear.Rig.Main!.CurrentAmount = 123.5f;
        p.Run();
        Assert.Equal(123.5f, p.Gear.Rig.Fuel!.currentTankFuel);
        // 123.5 kg are 272.3 lb at 2.20462 a kilogram, and 0.1235 t prints as 0.12.
        Assert.Equal(text, p.Display.fuel!.Text);
    }

    [Fact]
    public void BrakeAndGearLinesShowTheGearsStateAndHoldDuringAMovement()
    {
        using var p = new Panel();
        p.Run();
        Assert.Equal("Brake State = On", p.Display.brake!.Text);
        Assert.Equal("Gear State = Open", p.Display.gearState!.Text);
        p.Gear.Gear.brakeActivated = false;
        p.Gear.Gear.ControlGear();
        // Two seconds into the 5 s retraction the gear is neither open nor closed, so its line
        // keeps the last end state, while the brake line already shows the change.
        p.Gear.Rig.Host.RunSeconds(2f);
        Assert.Equal("Brake State = Off", p.Display.brake.Text);
        Assert.Equal("Gear State = Open", p.Display.gearState.Text);
        // 5.2 s in all, just past the end of the movement.
        p.Gear.Rig.Host.RunSeconds(3.2f);
        Assert.Equal("Gear State = Closed", p.Display.gearState.Text);
    }
}
