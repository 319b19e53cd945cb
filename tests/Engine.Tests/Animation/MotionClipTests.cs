/*
 * Checks MotionClip without a player: how a playback time is folded onto the clip, and what pose
 * Sample writes straight onto the rig at a given time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

public class MotionClipTests
{
    /// <summary>
    /// On a one-second clip PingPong runs backwards in its second pass, so 1.25 gives 2 - 1.25 =
    /// 0.75; Loop brings -0.25 up to 0.75.
    /// </summary>
    [Theory]
    [InlineData(MotionWrap.Loop, 2.25f, 0.25f)]
    [InlineData(MotionWrap.Loop, -0.25f, 0.75f)]
    [InlineData(MotionWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(MotionWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(MotionWrap.Once, 1.5f, 1f)]
    [InlineData(MotionWrap.ClampForever, -1f, 0f)]
    public void WrapTimeMapsPlaybackOntoTheClip(MotionWrap wrap, float time, float expected) =>
        Assert.Equal(expected, MotionClip.WrapTime(time, 1f, wrap), 4);

    /// <summary>
    /// The eased angle is 90 * (3t² - 2t³): at 0.25 that is 90 * 0.15625 = 14.06.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 22.5f, 14.06f)]
    [InlineData(0.5f, 45f, 45f)]
    [InlineData(0.9f, 81f, 87.48f)]
    public void KeysInterpolateLinearlyAndCurvesSmoothly(float time, float keyed, float eased)
    {
        _ = new HeadlessHost();
        var body = TestRig.Build(out var leg, out var arm);
        var clip = new MotionClip("Clip")
            .EulerKeys("Hips/Leg", (0f, Vector3.Zero), (1f, new Vector3(90, 0, 0)))
            .EulerCurves("Arm", Curve.EaseInOut(0f, 0f, 1f, 90f), Curve.Constant(0f, 1f, 0f), Curve.Constant(0f, 1f, 0f));
        Assert.Equal(1f, clip.Length);
        clip.Sample(body, time);
        Assert.Equal(keyed, TestRig.AngleX(leg), 0.1f);
        Assert.Equal(eased, TestRig.AngleX(arm), 0.1f);
    }

    /// <summary>
    /// From 170 to -170 is 20 degrees through 180; averaging the plain numbers would give 0.
    /// </summary>
    [Fact]
    public void RotationKeysTakeTheShortWayRound()
    {
        _ = new HeadlessHost();
        var body = TestRig.Build(out var leg, out _);
        var clip = new MotionClip("Turn").EulerKeys("Hips/Leg", (0f, new Vector3(0, 170, 0)), (1f, new Vector3(0, -170, 0)));
        clip.Sample(body, 0.5f);
        Assert.Equal(180f, Rotation.ToEuler(leg.LocalRotation).Y, 0.5f);
    }
}
