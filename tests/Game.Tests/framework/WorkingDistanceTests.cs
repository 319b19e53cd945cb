/*
 * Pins down when HandleWorkingState switches an object on or off by its distance from the camera.
 * Each test places a camera and a Probe, calls the check by hand, then reads workingState, the
 * active flag and the resurrections the probe recorded. The state starts as undefined; the first
 * check with a camera settles it, and later checks act only when the answer changes. An object is
 * on only while it agrees to be enabled and lies strictly inside both its working distance and its
 * height band.
 */
using System.Numerics;
using Engine.Scenes;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class WorkingDistanceTests
{
    /// <summary>Records what the rule asks and calls, and whether the object was on at each resurrection.</summary>
    sealed class Probe : GenericObjectBase
    {
        public bool refuse;
        /// <summary>
        /// Shows whether the rule got as far as distance at all, which a refusal must prevent.
        /// </summary>
        public int distanceQueries;
        public readonly List<string> resurrections = new();

        public override bool CanBeEnabled() => !refuse;

        public override float GetWorkingDistance()
        {
            distanceQueries++;
            return base.GetWorkingDistance();
        }

        /// <summary>
        /// Captures the state at the moment of the call: "HandleWorkingState A|undefined|on" means
        /// the first check called this before it changed workingState, with the object active. The
        /// base method is not called.
        /// </summary>
        public override void Resurrect(string zone) =>
            resurrections.Add($"{zone}|{workingState}|{(SceneObject.ActiveSelf ? "on" : "off")}");
    }

    /// <summary>
    /// The camera row aside, each case has the camera at the origin, so a height relative to the
    /// camera and a world height are the same number here.
    /// </summary>
    public static IEnumerable<object?[]> Rule()
    {
        // object position, working distance, height band, refuse, camera at origin, expected state, active, resurrections
        var band = new Vector2(-99999f, 99999f);
        yield return new object?[] { "inside", new Vector3(0, 0, 39.9f), 40f, band, false, true, "enabled", true, "HandleWorkingState A|undefined|on" };
        // The limit itself is outside: 40 is not less than 40.
        yield return new object?[] { "exactly at the distance", new Vector3(0, 0, 40f), 40f, band, false, true, "disabled", false, "" };
        // Each coordinate alone is under 40, but the straight distance is √(30² + 30²), about
        // 42.4.
        yield return new object?[] { "beyond the distance", new Vector3(30, 0, 30), 40f, band, false, true, "disabled", false, "" };
        yield return new object?[] { "at the lower height bound", new Vector3(0, 2f, 0), 40f, new Vector2(2f, 10f), false, true, "disabled", false, "" };
        yield return new object?[] { "at the upper height bound", new Vector3(0, 10f, 0), 40f, new Vector2(2f, 10f), false, true, "disabled", false, "" };
        yield return new object?[] { "inside the height band", new Vector3(0, 5f, 0), 40f, new Vector2(2f, 10f), false, true, "enabled", true, "HandleWorkingState A|undefined|on" };
        yield return new object?[] { "refusing", new Vector3(0, 0, 1), 40f, band, true, true, "disabled", false, "" };
        // Even an object at the camera's own position is off, since 0 is not less than 0.
        yield return new object?[] { "working distance 0", Vector3.Zero, 0f, band, false, true, "disabled", false, "" };
        // With nothing to measure from, the check decides nothing: the state stays undefined and
        // the object stays active.
        yield return new object?[] { "no camera at all", new Vector3(0, 0, 1), 40f, band, false, false, "undefined", true, "" };
    }

    [Theory]
    [MemberData(nameof(Rule))]
    public void FirstCheckResolvesTheState(string name, Vector3 position, float distance, Vector2 band, bool refuse, bool camera,
        string state, bool active, string resurrections)
    {
        using var w = new FrameworkWorld();
        if (camera) w.MainCamera(Vector3.Zero);
        var probe = new SceneObject(name).AddComponent<Probe>();
        probe.Transform.Position = position;
        probe.manualWorkingDistance = distance;
        probe.heightWorkingRange = band;
        probe.refuse = refuse;

        probe.HandleWorkingState();

        Assert.Equal(state, probe.workingState.ToString());
        Assert.Equal(active, probe.SceneObject.ActiveSelf);
        Assert.Equal(resurrections, string.Join(",", probe.resurrections));
        // Refusal is settled before distance, so a refusing object is not asked for its working
        // distance.
        if (refuse) Assert.Equal(0, probe.distanceQueries);
    }

    [Fact]
    public void ComingBackResurrectsBeforeSwitchingOnAndRepeatsNothingElse()
    {
        using var w = new FrameworkWorld();
        var cam = w.MainCamera(Vector3.Zero);
        var probe = new SceneObject("p").AddComponent<Probe>();
        // The default working distance is used: 100 units from the camera is out of range, and the
        // 10 units left after the camera moves are in range.
        probe.Transform.Position = new Vector3(0, 0, 100);

        probe.HandleWorkingState();
        // The second call in each pair must change nothing; a resurrection on every check would
        // add entries to the list compared below.
        probe.HandleWorkingState();
        Assert.False(probe.SceneObject.ActiveSelf);

        cam.Transform.Position = new Vector3(0, 0, 90);
        probe.HandleWorkingState();
        probe.HandleWorkingState();
        Assert.True(probe.SceneObject.ActiveSelf);
        // Zone B is the return from disabled. The entry ends in "off", so Resurrect runs on an
        // object that is still inactive, and an override cannot count on it being active.
        Assert.Equal("HandleWorkingState B|disabled|off", string.Join(",", probe.resurrections));

        cam.Transform.Position = Vector3.Zero;
        probe.HandleWorkingState();
        Assert.Equal(GenericObjectBase.cWorkingState.disabled, probe.workingState);
        Assert.False(probe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RefusalSwitchesAnEnabledObjectOffWithoutAskingItsDistance()
    {
        using var w = new FrameworkWorld();
        w.MainCamera(Vector3.Zero);
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.HandleWorkingState();
        Assert.Equal(GenericObjectBase.cWorkingState.enabled, probe.workingState);
        // The first check asks for the distance an unspecified number of times, so the later count
        // is compared with this baseline and not with zero.
        int asked = probe.distanceQueries;

        probe.refuse = true;
        probe.HandleWorkingState();

        Assert.False(probe.SceneObject.ActiveSelf);
        Assert.Equal(GenericObjectBase.cWorkingState.disabled, probe.workingState);
        Assert.Equal(asked, probe.distanceQueries);
    }

    [Fact]
    public void TheRegisteredCameraIsMeasuredFromRatherThanTheMainCamera()
    {
        using var w = new FrameworkWorld();
        // From this camera the probe would be 995 units away and disabled; from the registered one
        // at the origin it is 5 units away. The enabled state therefore shows which camera was
        // used.
        w.MainCamera(new Vector3(0, 0, 1000));
        var registered = new SceneObject("Game Camera");
        registered.AddComponent<Engine.Rendering.Camera>();
        registered.AddComponent<Orvane.Basics.WeAreTheMainCamera>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Transform.Position = new Vector3(0, 0, 5);

        probe.HandleWorkingState();

        Assert.Equal(GenericObjectBase.cWorkingState.enabled, probe.workingState);
    }
}
