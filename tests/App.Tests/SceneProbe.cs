using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Builds a scene headless at the window's size and asks its cameras where objects land, so the
/// window test checks the picture against the engine's own projection.
/// </summary>
public sealed class SceneProbe : IDisposable
{
    readonly int _pictureHeight;
    readonly IDisposable _engine = EngineGate.Hold();

    /// <param name="frames">Frames run before the probe answers: for scenes whose camera moves in its first ones.</param>
    public SceneProbe(string scene, int width, int height, int frames = 1)
    {
        try
        {
            // The host starts from a fresh process's state, the screen's size included: set it after.
            var host = new HeadlessHost();
            Screen.Width = width;
            Screen.Height = height;
            _pictureHeight = height;
            ContentCatalog.RegisterAll();
            Assert.True(host.LoadScene(scene));
            host.Run(frames);
        }
        catch
        {
            _engine.Dispose();
            throw;
        }
    }

    /// <summary>The screenshot pixel (rows from the top) where the camera puts the object's centre.</summary>
    public (int X, int Y) Where(string objectName, string? cameraName = null)
    {
        var o = SceneObject.Find(objectName);
        Assert.True(o != null, $"no object \"{objectName}\"");
        return Where(o.Transform.Position, cameraName);
    }

    /// <summary>The screenshot pixel (rows from the top) where the camera puts a world point.</summary>
    public (int X, int Y) Where(Vector3 world, string? cameraName = null)
    {
        var cam = cameraName == null ? Camera.Main : SceneObject.Find(cameraName)?.GetComponent<Camera>();
        Assert.True(cam != null, $"no camera \"{cameraName ?? "MainCamera"}\"");
        var p = cam.WorldToScreenPoint(world);
        return ((int)p.X, _pictureHeight - 1 - (int)p.Y);
    }

    /// <summary>The screenshot rectangle (rows from the top) around where the main camera puts these world points.</summary>
    public (int X0, int Y0, int X1, int Y1) Box(params Vector3[] world)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var w in world)
        {
            var (x, y) = Where(w);
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>Where a widget's rectangle lies on the screenshot (rows from the top).</summary>
    public (int X0, int Y0, int X1, int Y1) WidgetBox(string objectName)
    {
        // Switched off too: a panel or a line that shows only now and then lies where it will show.
        var rect = (SceneObject.Find(objectName) ?? SceneObject.FindIncludingInactive(objectName))?.GetComponent<Engine.Interface.UiRect>();
        Assert.True(rect != null, $"no widget \"{objectName}\"");
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return ((int)c[0].X, _pictureHeight - 1 - (int)c[2].Y, (int)c[2].X, _pictureHeight - 1 - (int)c[0].Y);
    }

    /// <summary>Resets the engine and lets the next probe have it.</summary>
    public void Dispose() => _engine.Dispose();
}
