using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Interface;

/// <summary>
/// The canvases of one frame loop: keeps them fitted to the screen, lists their graphics in drawing
/// order, finds the topmost widget under a point and turns the frame's touches (the mouse is touch
/// 0 on the desktop) into pointer events, once per frame right before the frame callbacks.
/// </summary>
/// <remarks>
/// Event order for one pointer: enter (when it comes over a widget), down, begin drag, drag, up,
/// click, end drag, exit (when it leaves, and for a finger when it lifts). Each event goes to the
/// first object from the hit widget up through its parents that has a handler for it, to every
/// enabled handler component on that object.
/// </remarks>
public sealed partial class InterfaceSystem
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    const float DefaultDragThreshold = 5f;

    static InterfaceSystem() => ProcessState.Register(nameof(InterfaceSystem), static () => DragThreshold = DefaultDragThreshold);

    readonly FrameLoop _loop;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<UiGraphic> _graphics = new();
    readonly List<Canvas> _graphicCanvases = new();
    readonly List<UiGraphic> _fades = new();
    readonly List<ScreenTexture> _screenTextures = new();
    readonly List<UiGraphic> _every = new();
    bool _sortDirty;
    bool _everyDirty = true;
    int _graphicsFrame = -1;

    InterfaceSystem(FrameLoop loop)
    {
        _loop = loop;
        loop.BeforeFrame += OnBeforeFrame;
        loop.InputClaims += ClaimMousePress;
        loop.ObjectChanged += OnObjectChanged;
        loop.ComponentChanged += OnComponentChanged;
    }

    /// <summary>The system of the loop the object lives in.</summary>
    public static InterfaceSystem Of(SceneObject o) => For(o.Loop);

    public static InterfaceSystem For(FrameLoop loop) => loop.GetService(static l => new InterfaceSystem(l));

    /// <summary>The active root canvases, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfDirty();
            return _sorted;
        }
    }

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _sortDirty = true;
        _graphicsFrame = -1;
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        _sortDirty = true;
        _graphicsFrame = -1;
    }

    internal void AddScreenTexture(ScreenTexture t)
    {
        if (!_screenTextures.Contains(t)) _screenTextures.Add(t);
    }

    internal void RemoveScreenTexture(ScreenTexture t) => _screenTextures.Remove(t);

    /// <summary>The switched-on screen textures in drawing order: lowest z first, then in the order they were switched on. The list is cleared first.</summary>
    public void CollectScreenTextures(List<ScreenTexture> into)
    {
        into.Clear();
        for (int i = 0; i < _screenTextures.Count; i++)
        {
            var t = _screenTextures[i];
            if (!t.IsActiveAndEnabled) continue;
            float z = t.Transform.Position.Z;
            int j = into.Count;
            while (j > 0 && into[j - 1].Transform.Position.Z > z) j--;
            into.Insert(j, t);
        }
    }

    internal void SortingChanged()
    {
        _sortDirty = true;
        _graphicsFrame = -1;
    }

    void SortIfDirty()
    {
        if (!_sortDirty) return;
        _sortDirty = false;
        _sorted.Clear();
        // A canvas inside another canvas is part of it, not a root of its own.
        for (int i = 0; i < _canvases.Count; i++)
            if (!HasCanvasAbove(_canvases[i])) _sorted.Add(_canvases[i]);
        // Insertion sort keeps canvases of equal order in the order they were switched on.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } above && above.IsActiveAndEnabled) return true;
        return false;
    }

    void OnObjectChanged(SceneObject o, ObjectChange change)
    {
        switch (change)
        {
            case ObjectChange.Reparented:
                // A widget moved to another parent stays where it is on the screen.
                o.GetComponent<UiRect>()?.Reanchor();
                _sortDirty = true;
                _graphicsFrame = -1;
                break;
            case ObjectChange.Activated:
            case ObjectChange.Deactivated:
            case ObjectChange.Destroyed:
                _graphicsFrame = -1;
                break;
        }
    }

    void OnComponentChanged(Component c, bool added)
    {
        if (c is not UiGraphic) return;
        _graphicsFrame = -1;
        _everyDirty = true;
    }

    /// <summary>
    /// Every graphic of the scene, switched off or not, gathered again only when one is added or destroyed:
    /// what a screen shown later needs (room in the drawn lists, its textures uploaded) is made from it
    /// as the scene loads, not in the frame it first shows.
    /// </summary>
    public IReadOnlyList<UiGraphic> EveryGraphic
    {
        get
        {
            if (_everyDirty)
            {
                _everyDirty = false;
                _loop.FindAll(_every, includeInactive: true);
                _everyNew = true;
            }
            return _every;
        }
    }

    bool _everyNew;

    /// <summary>True once after <see cref="EveryGraphic"/> was gathered again, for the one backend that draws it.</summary>
    public bool TakeNewGraphics()
    {
        _ = EveryGraphic;
        bool taken = _everyNew;
        _everyNew = false;
        return taken;
    }

    /// <summary>Lays every canvas out for the current screen size.</summary>
    public void Layout()
    {
        var list = Canvases;
        for (int i = 0; i < list.Count; i++) list[i].Layout();
    }

    void OnBeforeFrame()
    {
        Layout();
        AdvanceFades();
        ProcessPointers();
    }

    internal void AddFade(UiGraphic g)
    {
        if (!_fades.Contains(g)) _fades.Add(g);
    }

    void AdvanceFades()
    {
        var t = _loop.Time;
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            var g = _fades[i];
            if (g.IsDestroyed || !g.AdvanceFade(t.FrameDelta, t.UnscaledDelta)) _fades.RemoveAt(i);
        }
    }

    /// <summary>
    /// The enabled graphics on active objects under the root canvases, in drawing order (bottom
    /// first), each with its canvas at the same index of <paramref name="canvases"/>. The lists are
    /// cleared first.
    /// </summary>
    public void CollectGraphics(List<UiGraphic> graphics, List<Canvas> canvases)
    {
        graphics.Clear();
        canvases.Clear();
        int every = EveryGraphic.Count;
        graphics.EnsureCapacity(every);
        canvases.EnsureCapacity(every);
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled) Collect(c.Transform, c, graphics, canvases, false);
        }
    }

    static void Collect(Transform t, Canvas canvas, List<UiGraphic> graphics, List<Canvas> canvases, bool withDisabled)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        int n = o.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (o.GetComponentAt(i) is UiGraphic g && !g.IsDestroyed && (withDisabled || g.Enabled))
            {
                graphics.Add(g);
                canvases.Add(canvas);
            }
        }
        int children = t.ChildCount;
        for (int i = 0; i < children; i++) Collect(t.GetChild(i), canvas, graphics, canvases, withDisabled);
    }

    /// <summary>The topmost graphic under a screen point that takes pointer hits, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        RefreshGraphics();
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (g.Rect.Contains(screenPoint)) return g;
        }
        return null;
    }

    void RefreshGraphics()
    {
        // The list is gathered at most once per frame; hierarchy changes gather it again.
        int frame = _loop.Time.FrameCount;
        if (_graphicsFrame == frame) return;
        _graphicsFrame = frame;
        // Disabled graphics stay in the list: one may be switched on later in the frame.
        _graphics.Clear();
        _graphicCanvases.Clear();
        int every = EveryGraphic.Count;
        _graphics.EnsureCapacity(every);
        _graphicCanvases.EnsureCapacity(every);
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) Collect(list[i].Transform, list[i], _graphics, _graphicCanvases, true);
    }
}
