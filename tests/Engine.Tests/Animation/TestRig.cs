using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>A small rig: "Body" with "Hips/Leg" and "Arm", and clips that hold or swing them about X.</summary>
internal static class TestRig
{
    public static SceneObject Build(out Transform leg, out Transform arm)
    {
        var body = new SceneObject("Body");
        var hips = new SceneObject("Hips", body.Transform);
        leg = new SceneObject("Leg", hips.Transform).Transform;
        arm = new SceneObject("Arm", body.Transform).Transform;
        return body;
    }

    /// <summary>Holds <paramref name="path"/> at <paramref name="degrees"/> about X for one second.</summary>
    public static MotionClip Hold(string name, string path, float degrees, MotionWrap wrap = MotionWrap.Loop) =>
        new MotionClip(name, 1f) { Wrap = wrap }.EulerKeys(path, (0f, new Vector3(degrees, 0, 0)), (1f, new Vector3(degrees, 0, 0)));

    /// <summary>Turns <paramref name="path"/> from 0 to 90 degrees about X over one second.</summary>
    public static MotionClip Swing(string name, string path, MotionWrap wrap = MotionWrap.Loop) =>
        new MotionClip(name, 1f) { Wrap = wrap }.EulerKeys(path, (0f, Vector3.Zero), (0.5f, new Vector3(45, 0, 0)), (1f, new Vector3(90, 0, 0)));

    public static float AngleX(Transform t) => Rotation.Angle(t.LocalRotation, Quaternion.Identity);
}

/// <summary>Counts the events it receives.</summary>
internal sealed class EventCounter : Component
{
    public readonly List<float> Arguments = new();
    public int Steps;

    void Step(float value) => Arguments.Add(value);

    void Footstep() => Steps++;
}
