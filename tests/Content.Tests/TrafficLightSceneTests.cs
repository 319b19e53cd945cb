/*
 * Loads each map with its errors logged, and for each traffic light works out where the two ends
 * of its countdown text would be drawn for a viewer in front and one behind. It compares positions
 * from the text's own draw matrix, so nothing needs to be rendered.
 */
using System.Numerics;
using Content.Scenes.Maps;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Tollun;

namespace Content.Tests;

public class TrafficLightSceneTests
{
    /// <summary>
    /// Every light's countdown reads left to right for the drivers it faces and for whoever comes the
    /// other way, where it used to read mirrored ("2E" for "3s").
    /// </summary>
    [Theory]
    [InlineData("TrafficTestScene")]
    [InlineData(CityScene.Name)]
    public void EveryCountdownReadsLeftToRightFromBothApproaches(string scene)
    {
        using var map = new LoggedScene(scene, 0.5f);
        var lights = SceneObject.FindAll<GenericTrafficLight>();
        Assert.NotEmpty(lights);
        foreach (var light in lights)
        {
            var text = light.TimeText?.SceneObject.GetComponent<Text3D>();
            Assert.True(text != null, $"{light.Name} has no countdown");
            Assert.Matches("^-?[0-9]+s$", text.Text);
            foreach (float side in new[] { -1f, 1f })
            {
                // The eye stands 20 m from the text along the light's forward axis, on either
                // side.
                var eye = text.Transform.Position + light.Transform.Forward * (20f * side);
                var m = text.DrawMatrix(eye);
                // The viewer's right hand: looking along +Z, up cross forward gives +X.
                var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(text.Transform.Position - eye));
                var line = text.GetLine(0);
                // Both ends of the line are projected onto that right-hand direction; mirrored
                // text would put its first end at the larger value.
                float first = Vector3.Dot(Vector3.Transform(new Vector3(line.TopLeft.X, 0f, 0f), m), right);
                float last = Vector3.Dot(Vector3.Transform(new Vector3(line.TopLeft.X + line.Width, 0f, 0f), m), right);
                Assert.True(first < last, $"{light.Name}'s \"{text.Text}\" reads right to left from {(side < 0f ? "behind" : "ahead")}");
            }
        }
        Assert.Empty(map.Errors);
    }
}
