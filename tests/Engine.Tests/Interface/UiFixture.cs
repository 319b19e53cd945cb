using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Interface;

/// <summary>A headless host with an 800 × 600 screen and one canvas at one unit per pixel.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600)
    {
        // The host resets the screen and the immediate-mode state; the size is set after it.
        Host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    /// <summary>An image widget of a size at a position (its centre, pixels from the bottom-left).</summary>
    public UiImage Image(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.Transform);
        var image = o.AddComponent<UiImage>();
        image.Rect.SizeDelta = size;
        o.Transform.Position = new Vector3(centre, 0f);
        return image;
    }

    public void Dispose() => ProcessState.Reset();
}

/// <summary>Notes every pointer event it gets as "name:event".</summary>
public sealed class PointerRecorder : Component, IPointerDown, IPointerUp, IPointerClick, IBeginDrag, IDrag, IEndDrag, IPointerEnter, IPointerExit
{
    public static readonly List<string> Journal = new();
    public Vector2 LastDragPosition;

    void Note(string what) => Journal.Add(SceneObject.Name + ":" + what);

    public void OnPointerDown(PointerEvent e) => Note("down");
    public void OnPointerUp(PointerEvent e) => Note("up");
    public void OnPointerClick(PointerEvent e) => Note("click");
    public void OnBeginDrag(PointerEvent e) => Note("begin drag");
    public void OnDrag(PointerEvent e)
    {
        LastDragPosition = e.Position;
        Note("drag");
    }
    public void OnEndDrag(PointerEvent e) => Note("end drag");
    public void OnPointerEnter(PointerEvent e) => Note("enter");
    public void OnPointerExit(PointerEvent e) => Note("exit");
}
