/*
 * Checks a piston engine's states, its power and fuel accounting, and its CSV data log. The tests
 * start the engine with keys through the rig, or write its fields and call its methods directly
 * where a frame in between could change the inputs. Power given is the smaller of what is drawn
 * and what is available, and fuel burn follows it. Log tests delete the file first, because one
 * left by an earlier run would spoil the result.
 */
using System.Globalization;
using Engine.Input;
using Engine.Services;
using Vaspar.Powerplant;
using State = Vaspar.Powerplant.VasparPistonEngine.EngineState;

namespace Game.Tests.Aircraft;

public class PistonTests
{
    [Fact]
    public void FollowsAnEngineFromOffToRunningToFuelStarvation()
    {
        using var rig = new AircraftRig(mainKg: 30f, pistons: 1, beforeSwitchOn: r => r.Fuel!.minimumFuelAmount = 0f);
        var e = rig.Piston;
        // The throttle key stays pressed while the start key is only tapped, so the engine runs up
        // with its lever open.
        rig.Host.Input.PressKey(Key.T);
        rig.Tap(Key.S);
        Assert.Equal(State.Starting, e.CurrentEngineState);
        rig.Host.RunSeconds(AircraftRig.StartSeconds + 0.1f);
        Assert.Equal(State.Running, e.CurrentEngineState);
        rig.Host.RunSeconds(15f);
        Assert.InRange(e.CurrentRPM, 0.9f * e.norminalRPM, e.norminalRPM);
        // Nothing to turn: it could give power but delivers none, and burns nothing for it.
        Assert.True(e.powerAvailable > 50f);
        Assert.Equal(0f, e.brakeHorsePower);
        Assert.Equal(0f, e.actualConsumptionrate);
        // A load, as a rotor puts on it: it gives what is taken and no more, and burns for it.
        e.powerDrawn = 40f;
        rig.Host.Run(3);
        Assert.Equal(40f, e.brakeHorsePower, 3);
        float burn = e.actualConsumptionrate;
        Assert.True(burn > 0f);
        // A demand far beyond the engine is capped at powerAvailable, and the burn rises with the
        // power really given.
        e.powerDrawn = 1e6f;
        rig.Host.Run(3);
        Assert.Equal(e.powerAvailable, e.brakeHorsePower, 3);
        Assert.True(e.actualConsumptionrate > burn);
        Assert.True(rig.Main!.CurrentAmount < 30f);
        rig.Main.CurrentAmount = 0.05f;
        // The bound makes an engine that never starves fail the assert instead of running for
        // ever.
        Assert.True(rig.Host.RunUntil(() => e.CurrentEngineState == State.Off, 2000));
        Assert.False(e.EngineOn);
        Assert.Equal(1f, e.fuelFactor);
        Assert.True(float.IsFinite(rig.Body.Mass));
    }

    [Theory]
    [InlineData(0f, false, 0f)]    // no lever, no power
    [InlineData(1f, true, 1e6f)]   // the supercharger takes more than the engine makes: 0, not negative
    public void BrakeHorsePowerIsNeverNegative(float lever, bool supercharged, float required)
    {
        using var rig = new AircraftRig(pistons: 1, beforeSwitchOn: r =>
        {
            // The engine is looked up by name because its fields must be set before the rig is
            // switched on.
            var e = r.Root.Transform.FindChild("Piston 0")!.SceneObject.GetComponent<VasparPistonEngine>()!;
            e.Supercharger = supercharged;
            e.boost = 5f;
            e.powerRequired = required;
        });
        var e = rig.Piston;
        rig.Tap(Key.S);
        rig.Host.RunSeconds(3f);
        e.FuelInput = lever;
        // Called directly after the lever is written, so no frame can overwrite FuelInput before
        // it is used.
        e.EngineCalculation();
        Assert.Equal(0f, e.brakeHorsePower);
    }

    [Fact]
    public void DataLogIsCultureInvariantInTheDataDirectoryAndFlushedEachSecond()
    {
        var culture = CultureInfo.CurrentCulture;
        // A machine whose numbers use a decimal comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // The culture belongs to the thread, so the finally block must put it back or later tests
        // would inherit the decimal comma.
        CultureInfo.CurrentCulture = comma;
        try
        {
            using var rig = new AircraftRig(pistons: 1, beforeSwitchOn: r =>
            {
                var e = r.Root.Transform.FindChild("Piston 0")!.SceneObject.GetComponent<VasparPistonEngine>()!;
                e.saveEngineData = true;
                // The comma in the name forces the log to quote that cell, or it would split in
                // two.
                e.SceneObject.Name = "Piston, Left";
            });
            rig.Host.Frame();
            var path = rig.Piston.LogPath;
            Assert.StartsWith(DataDirectory.Path, path);
            Assert.EndsWith("Piston, Left.csv", path);
            // The file goes after the first frame, so the headings read below were written by a
            // later flush.
            File.Delete(path);
            rig.Tap(Key.S);
            rig.Host.RunSeconds(3f);
            var lines = File.ReadAllLines(path);
            Assert.Equal("\"Engine Name: Piston, Left\"", lines[0]);
            Assert.Equal(string.Join(",", VasparPistonEngine.LogColumns), lines[5]);
            var row = lines[^1].Split(',');
            // A decimal comma in any number would add a cell to the row, so the count catches it.
            Assert.Equal(VasparPistonEngine.LogColumns.Length, row.Length);
            Assert.Matches(@"^0:0\d mins$", row[0]);
            Assert.Matches(@"^\d+\.\d RPM$", row[4]);
            int before = lines.Length;
            rig.Host.RunSeconds(1.1f);
            Assert.True(File.ReadAllLines(path).Length > before);
            rig.Host.Quit();
            // Quitting writes the rows still waiting since the last flush; the file then holds
            // every row, headings included.
            Assert.Equal(rig.Piston.dataRow.Count, File.ReadAllLines(path).Length);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ARunTimeOf125SecondsIsLoggedAsTwoMinutesFive()
    {
        using var rig = new AircraftRig(pistons: 1);
        rig.Host.Frame();
        rig.Piston.LogData(125f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // 125 s is 2 * 60 + 5, and the seconds are padded to two digits.
        Assert.Equal("2:05 mins", rig.Piston.dataRow[^1][0]);
        Assert.Equal("0 RPM", rig.Piston.dataRow[^1][6]);
    }

    [Fact]
    public void NoLogIsWrittenWhenItIsOff()
    {
        using var rig = new AircraftRig(pistons: 1);
        var path = rig.Piston.LogPath;
        File.Delete(path);
        // Long enough to pass a one-second flush; together with Quit it covers both moments when a
        // log would be written.
        rig.Host.RunSeconds(1.5f);
        rig.Host.Quit();
        Assert.False(File.Exists(path));
    }
}
