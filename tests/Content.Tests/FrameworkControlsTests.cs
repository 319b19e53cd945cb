/*
 * Loads the framework sample scene for each test on a 1280 by 720 screen, then works it through a
 * simulated mouse, a scroll bar and the camera's position. Input goes in at a widget, passes
 * through a named axis and is checked at the marker and the readout. The screen size is shared
 * static state, so it is saved before the constructor changes it and put back in Dispose. The
 * logged scene also keeps the messages and errors that the tests examine.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Terrain;
using Orvane.SpecialInput;
using Orvane.TestSceneHelpers;

namespace Content.Tests;

/// <summary>The framework sample's on-screen controls, widgets, beacons and hill at work.</summary>
public sealed class FrameworkControlsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the size from before the
    /// test.
    /// </summary>
    readonly int _width = Screen.Width, _height = Screen.Height;
    readonly LoggedScene _scene;

    public FrameworkControlsTests()
    {
        // Set before the scene loads, so that the widgets are laid out for this size from the
        // start.
        Screen.Width = 1280;
        Screen.Height = 720;
        // The mouse is the first finger, as on the desktop.
        _scene = new LoggedScene("FrameworkTestScene", 0.5f);
    }

    public void Dispose()
    {
        _scene.Dispose();
        Screen.Width = _width;
        Screen.Height = _height;
    }

    /// <summary>
    /// Turns a place given as fractions of a widget into a screen point, using two opposite
    /// corners. On a widget from x = 100 to x = 300, a fraction of 0.9 gives 280.
    /// </summary>
    static Vector2 Point(string widget, Vector2 at)
    {
        var corners = new Vector3[4];
        SceneObject.Find(widget)!.GetComponent<UiRect>()!.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = new Vector2(corners[2].X, corners[2].Y);
        return min + (max - min) * at;
    }

    static float Axis(string name) => OrvaneCrossPlatformInputManager.GetAxis(name);

    [Fact]
    public void ThePadTheButtonsAndTheBarFeedTheirAxesWhichTheReadoutAndTheMarkerShow()
    {
        var host = _scene.Host;
        var marker = SceneObject.Find("Axis Marker")!.Transform;
        var readout = SceneObject.Find("Axis Readout")!.GetComponent<UiText>()!;

        // A finger held right of the pad's middle: the pad points the axes that way.
        host.Input.MousePosition = Point("Touch Pad", new Vector2(0.9f, 0.5f));
        host.Input.SetMouseButton(0, true);
        host.Run(3);
        // The finger is 90% of the way across, not at the edge, and the axis still reads a full 1.
        // That moves the marker 4 units from its start.
        Assert.Equal(1f, Axis(FrameworkTestScene.PadX), 3);
        Assert.Equal(0f, Axis(FrameworkTestScene.PadY), 3);
        Assert.Equal(FrameworkTestScene.MarkerStart.X + 4f, marker.Position.X, 2);
        Assert.StartsWith("PadX 1.00", readout.Text);
        host.Input.SetMouseButton(0, false);
        host.Run(2);
        Assert.Equal(0f, Axis(FrameworkTestScene.PadX));

        // An axis button leans its axis toward its value while held, and back once let go.
        host.Input.MousePosition = Point("Turn Right", new Vector2(0.5f));
        host.Input.SetMouseButton(0, true);
        // The axis moves over several frames, so the test waits ten for it to pass 0.4 and thirty
        // for it to return to zero.
        host.Run(10);
        Assert.True(Axis(FrameworkTestScene.Turn) > 0.4f, $"turn {Axis(FrameworkTestScene.Turn)}");
        host.Input.SetMouseButton(0, false);
        host.Run(30);
        Assert.Equal(0f, Axis(FrameworkTestScene.Turn), 3);

        // The bar three quarters along: its axis at a half.
        var bar = SceneObject.Find("Lift Bar")!.GetComponent<UiScrollbar>()!;
        // The axis runs from -1 to 1 over a bar that runs from 0 to 1: a value of 0.75 gives 0.75
        // * 2 - 1 = 0.5.
        Assert.Equal(0f, Axis(FrameworkTestScene.Lift), 3);
        bar.Value = 0.75f;
        host.Frame();
        Assert.Equal(0.5f, Axis(FrameworkTestScene.Lift), 3);
        Assert.Contains("Lift 0.50", readout.Text);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void TheWidgetsFadeSpinAndPopAndTheAngleIsLogged()
    {
        Assert.Equal(0.45f, SceneObject.Find("Touch Pad")!.GetComponent<UiImage>()!.Colour.A, 3);
        Assert.Equal(0.8f, SceneObject.Find("Star")!.GetComponent<UiImage>()!.Colour.A, 3);
        Assert.Equal(0.4f, SceneObject.Find("Badge")!.GetComponent<ScreenTexture>()!.Colour.A, 3);
        var spinner = SceneObject.Find("Spinner")!.Transform;
        var before = spinner.LocalRotation;
        _scene.Host.RunSeconds(0.5f);
        Assert.NotEqual(before, spinner.LocalRotation);
        Assert.Contains(_scene.Logs, l => l.Level == LogLevel.Info && l.Text.StartsWith("Angle: ", StringComparison.Ordinal));
    }

    [Fact]
    public void BeaconsShowTheirBlockWhileTheCameraFliesHighAndTheHillStaysBare()
    {
        var groups = SceneObject.FindAll<LodGroup>();
        Assert.Equal(FrameworkTestScene.Beacons, groups.Count);
        // A forced level of -1 means that none is forced, which is also the state expected once
        // the camera comes down again.
        Assert.All(groups, g => Assert.Equal(-1, g.ForcedLevel));
        var camera = SceneObject.Find("Main Camera")!;
        // The shuttle moves the camera, so it is switched off to keep the heights set below. The
        // block shows at 70 and is released at 20, so the switch lies somewhere between them.
        camera.GetComponent<CameraShuttle>()!.Enabled = false;
        camera.Transform.Position = new Vector3(0f, 70f, 0f);
        _scene.Host.Run(2);
        Assert.All(groups, g => Assert.Equal(1, g.CurrentLevel));
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        _scene.Host.Run(2);
        Assert.All(groups, g => Assert.Equal(-1, g.ForcedLevel));

        var hill = SceneObject.Find("Hill")!.GetComponent<HeightField>()!;
        Assert.Equal(0f, hill.Detail.TreeDistance);
        Assert.Equal(200f, hill.Detail.PixelError);
        for (int i = 0; i < hill.TreeCount; i++) Assert.False(hill.TreeShown(i));
    }
}
