using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Content.Tests;

// A headless host with a fixed frame time must give the same run for the same scene and keys, or a
// scene test passes or fails by the dice it happened to get.
public sealed class HeadlessRepeatTests
{
    [Theory]
    [InlineData("DrivingTestScene")]
    [InlineData("TrafficTestScene")]
    public void TheSameSceneAndKeysGiveTheSameRunInAFreshHost(string scene)
    {
        Log.ToConsole = false;
        string first = Run(scene);
        Assert.Equal(first, Run(scene));
    }

    // Where every body and camera stands after a short drive with W held.
    static string Run(string scene)
    {
        var host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        Assert.True(host.LoadScene(scene));
        host.RunSeconds(0.5f);
        host.Input.PressKey(Key.W);
        host.RunSeconds(2f);
        host.Input.ReleaseKey(Key.W);
        var poses = new StringBuilder();
        foreach (var o in host.Loop.Objects)
        {
            if (!o.ActiveInHierarchy || (o.GetComponent<PhysicsBody>() == null && o.GetComponent<Camera>() == null)) continue;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            poses.Append(CultureInfo.InvariantCulture, $"{o.Name} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}\n");
        }
        return poses.ToString();
    }
}
