using System.Diagnostics;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one frame loop: its surface, its agents and obstacles. Once per frame, after
/// routines resume and before late-frame callbacks, every agent plans (when its destination
/// moved), steers, avoids the others and moves along the surface.
/// </summary>
public sealed partial class NavigationWorld
{
    readonly FrameLoop _loop;
    readonly List<NavigationAgent> _agents = new();
    readonly List<NavigationObstacle> _obstacles = new();
    NavigationSurface? _surface;
    BakeSettings? _pendingBake;

    // Its tables (the turns an agent tries, their least costs) are made with the first world, as a
    // scene loads, not when an agent first dodges another seconds into play (560 B in an arena).
    static NavigationWorld() { }

    NavigationWorld(FrameLoop loop)
    {
        _loop = loop;
        loop.BeforeLateFrame += Update;
    }

    public static NavigationWorld Of(FrameLoop loop) => loop.GetService(static l => new NavigationWorld(l));

    /// <summary>The current loop's navigation.</summary>
    public static NavigationWorld Current => Of(FrameLoop.Current);

    /// <summary>The walkable surface (a bake asked for runs on first use); setting it puts every agent back on it.</summary>
    public NavigationSurface? Surface
    {
        get
        {
            if (_pendingBake != null) BakeScene(_pendingBake);
            return _surface;
        }
        set
        {
            _pendingBake = null;
            SurfaceSettings = null;
            _surface = value;
            for (int i = 0; i < _agents.Count; i++) _agents[i].OnSurfaceChanged();
        }
    }

    internal NavigationSurface? SurfaceIfAny => _surface;

    /// <summary>The settings the current surface (or the bake asked for) came from.</summary>
    internal BakeSettings? SurfaceSettings { get; private set; }

    /// <summary>Forgets the surface and any bake asked for when they came from <paramref name="settings"/> (their scene went).</summary>
    internal void Forget(BakeSettings settings, NavigationSurface? made)
    {
        if (_pendingBake == settings) _pendingBake = null;
        if (SurfaceSettings == settings || (made != null && _surface == made)) Surface = null;
    }

    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>
    /// Polygons path searches may expand per frame, all agents together (a search across a square
    /// kilometre of city takes about 200, one down the street about five; the default is about half a
    /// millisecond of searching). Once it is spent, agents keep their paths pending until a later
    /// frame; a search that starts always finishes, and moving an end point within its polygon needs
    /// no search at all.
    /// </summary>
    public int SearchBudgetPerFrame { get; set; } = 4096;

    int _budgetLeft, _firstToPlan;

    /// <summary>Whether this frame's search budget has anything left.</summary>
    internal bool CanSearch => _budgetLeft > 0;

    internal void Spend(int polygons) => _budgetLeft -= Math.Max(1, polygons);

    /// <summary>Bakes the scene's static colliders and marked geometry when the surface is next needed (once the scene is built).</summary>
    public void RequestBake(BakeSettings settings)
    {
        _pendingBake = settings;
        SurfaceSettings = settings;
    }

    /// <summary>Bakes the scene's static colliders and marked geometry now and makes the result the surface.</summary>
    public NavigationSurface BakeScene(BakeSettings? settings = null)
    {
        settings ??= new BakeSettings();
        _pendingBake = null;
        var watch = Stopwatch.StartNew();
        var input = GatherScene(_loop, settings);
        var surface = NavigationBaker.Bake(input, settings);
        Log.Info($"Navigation surface baked: {surface.PolygonCount} polygons, {surface.Area:0} square metres from {input.TriangleCount} triangles and {input.BoxCount} boxes in {watch.ElapsedMilliseconds} ms.");
        Surface = surface;
        SurfaceSettings = settings;
        return surface;
    }

    internal void Add(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavigationAgent agent) => _agents.Remove(agent);

    internal void Add(NavigationObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Remove(NavigationObstacle obstacle) => _obstacles.Remove(obstacle);

    void Update()
    {
        if (_agents.Count == 0) return;
        var surface = Surface;
        if (surface == null) return;
        float dt = _loop.Time.FrameDelta;
        // Each frame another agent plans first, so none waits for ever when the budget runs out.
        _budgetLeft = SearchBudgetPerFrame;
        int n = _agents.Count;
        _firstToPlan = (_firstToPlan + 1) % n;
        for (int k = 0; k < n; k++) _agents[(_firstToPlan + k) % n].Prepare(surface, dt);
        BuildNeighbourGrid();
        for (int i = 0; i < _agents.Count; i++) Steer(i, surface, dt);
        Separate(surface);
        for (int i = 0; i < _agents.Count; i++) _agents[i].Commit(dt);
    }
}
