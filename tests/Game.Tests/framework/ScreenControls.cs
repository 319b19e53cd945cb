using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Tests.Framework;

/// <summary>
/// A framework world with an 800 × 600 screen and a canvas at one unit per pixel, worked by the
/// mouse standing in for a finger, as on the desktop. No virtual name starts registered (the host
/// resets them with the rest of the process-wide state).
/// </summary>
public sealed class ScreenControls : IDisposable
{
    public FrameworkWorld World { get; }
    public Canvas Canvas { get; }

    public ScreenControls(float frameTime = 1f / 60f)
    {
        World = new FrameworkWorld(frameTime);
        Screen.Width = 800;
        Screen.Height = 600;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>An image widget centred at a screen point.</summary>
    public UiImage Image(string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, Canvas.Transform);
        var image = o.AddComponent<UiImage>();
        image.Rect.SizeDelta = size;
        o.Transform.Position = new Vector3(centre, 0f);
        return image;
    }

    /// <summary>An image widget carrying a control.</summary>
    public T Control<T>(string name, Vector2 centre, Vector2 size, Action<T>? setUp = null) where T : Component, new()
    {
        var image = Image(name, centre, size);
        // Scene data is set before the control switches on, as a template copy would have it.
        image.SceneObject.SetActive(false);
        var c = image.SceneObject.AddComponent<T>();
        setUp?.Invoke(c);
        image.SceneObject.SetActive(true);
        return c;
    }

    public void Frame() => World.Host.Frame();

    public void Frames(int n) => World.Host.Run(n);

    public void Press(Vector2 at)
    {
        World.Host.Input.MousePosition = at;
        World.Host.Input.SetMouseButton(0, true);
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        World.Host.Input.MousePosition = at;
        Frame();
    }

    public void Lift()
    {
        World.Host.Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>Presses, drags in two moves (past the drag threshold) and keeps holding.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(Vector2.Lerp(from, to, 0.5f));
        MoveTo(to);
    }

    public void Dispose()
    {
        World.Dispose();
        ProcessState.Reset();
    }
}
