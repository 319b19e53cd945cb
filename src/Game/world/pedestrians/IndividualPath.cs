using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Wendry;

/// <summary>
/// A pedestrian path: its child points (a loop of normal points and branch points) and the
/// pedestrian templates its points take copies of, from pools shared with every other path.
/// </summary>
public class IndividualPath : Component
{
    /// <summary>Counts path starts; back to 0 when any path goes.</summary>
    public static int PATH_INDEX = 0;
    /// <summary>One pool per template, shared by all paths.</summary>
    public static readonly List<GenericIndividualPool> GenericIndividualPoolList = new();
    public static readonly List<IndividualPath> individualPathList = new();

    static IndividualPath() => ProcessState.RegisterSceneReset(nameof(IndividualPath), ResetClassState);

    static void ResetClassState()
    {
        PATH_INDEX = 0;
        GenericIndividualPoolList.Clear();
        individualPathList.Clear();
    }

    public int density = 9;
    public bool autoHalfWayPoints = false;
    public bool recalculatePathPivotUsingChildPoints = true;
    public List<GenericIndividual?> IndividualTemplateList = new();
    /// <summary>Sideways spread of placed pedestrians, metres; also the growth of the point triggers' height.</summary>
    public float pointsRandomVariation = 0f;
    public bool bidirectional = false;
    public bool characterRenderersEnabled = true;
    [NotSceneData] public List<IndividualPathPoint> NormalIndividualPathPointList = new();
    [NotSceneData] public List<IndividualPathPoint> SpecialIndividualPathPointList = new();
    [NotSceneData] public Vector3 lastCentroid = Orvane.Basics.BasicDefines.TOO_FAR_POSITION;

    protected override void OnCreated() => individualPathList.Add(this);

    protected override void OnStart()
    {
        PATH_INDEX++;
        if (IndividualTemplateList.Count == 0) Log.Warning("WARNING: a pedestrian path has no pedestrian templates.");
        var handler = IndividualHandler.Singleton;
        if (handler.Exists()) density = Math.Clamp(density, 0, handler.maxDensity);
        CollectPoints();
        CreateHalfWayPointsToMatchDensityIfPossible();
        if (IndividualTemplateList.Count == 0)
        {
            Log.Warning("WARNING: " + Name + " has no IndividualTemplateList, its points stay empty.");
            return;
        }
        foreach (var template in IndividualTemplateList)
        {
            if (template == null) continue;
            GenericIndividualPool? pool = null;
            for (int i = 0; i < GenericIndividualPoolList.Count; i++)
            {
                if (GenericIndividualPoolList[i].baseTemplate != template) continue;
                pool = GenericIndividualPoolList[i];
                break;
            }
            if (pool == null)
            {
                pool = new GenericIndividualPool(template, this);
                GenericIndividualPoolList.Add(pool);
            }
            pool.AddLinkedIndividualPath(this);
        }
    }

    protected override void OnDestroyed() => ResetClassState();

    void CollectPoints()
    {
        NormalIndividualPathPointList.Clear();
        SpecialIndividualPathPointList.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var point = child.SceneObject.GetComponent<IndividualPathPoint>();
            if (point == null)
            {
                Log.Warning("WARNING: " + child.Name + " is not a IndividualPathPoint but it's inside a IndividualPath " + Name);
                continue;
            }
            if (point.type == IndividualPathPoint.cType.normal) NormalIndividualPathPointList.Add(point);
            else SpecialIndividualPathPointList.Add(point);
            point.linkedPath = this;
        }
    }

    /// <summary>Splits random stretches of the loop until it has more normal points than <see cref="density"/>.</summary>
    public void CreateHalfWayPointsToMatchDensityIfPossible()
    {
        if (!autoHalfWayPoints || NormalIndividualPathPointList.Count == 0) return;
        while (density >= NormalIndividualPathPointList.Count)
        {
            var point = NormalIndividualPathPointList[RandomSource.Shared.Range(0, NormalIndividualPathPointList.Count)];
            CreateHalfWayPoints(point);
            CollectPoints();
        }
    }

    /// <summary>
    /// A copy of <paramref name="point"/> half-way to its next point, renumbered into the loop. The
    /// copy keeps the successors it was copied with: it is a place to put a pedestrian, who walks on
    /// from there as the original would.
    /// </summary>
    public static void CreateHalfWayPoints(IndividualPathPoint point)
    {
        if (point.type != IndividualPathPoint.cType.normal) return;
        var path = BasicFunctions.GetParentIndividualPath(point.Transform);
        if (path == null) return;
        var list = path.SortedNormalChildren();
        int i = list.IndexOf(point);
        var copyObject = SceneObject.Instantiate(point.SceneObject, path.Transform);
        var copy = copyObject.GetComponent<IndividualPathPoint>()!;
        copy.LinkedNormalIndividualPoint = null;
        copy.LinkedNormalIndividualPointReverse = null;
        copy.LinkedSpecialIndividualPathPointList.Clear();
        if (point.LinkedNormalIndividualPoint != null)
            copyObject.Transform.Position = (point.Transform.Position + point.LinkedNormalIndividualPoint.Transform.Position) * 0.5f;
        else
        {
            Log.Info(" -> CreateHalfWayPoints -> linked point missing");
            copyObject.Transform.Position = point.Transform.Position + point.Transform.Forward * 4f;
        }
        list.Insert(i + 1, copy);
        for (int k = 0; k < list.Count; k++)
            list[k].Name = BasicDefines.NORMAL_INDIVIDUAL_PATH_POINT_PREFIX + Orvane.Basics.BasicFunctions.GetStringNormalizedCounterForMiles(k + 1);
        path.CloseActualPath();
    }

    /// <summary>Links the normal points, sorted by name, in a ring (next and previous).</summary>
    public void CloseActualPath()
    {
        var list = SortedNormalChildren();
        if (list.Count < 2) return;
        for (int k = 0; k < list.Count; k++)
        {
            var next = list[(k + 1) % list.Count];
            list[k].LinkedNormalIndividualPoint = next;
            next.LinkedNormalIndividualPointReverse = list[k];
        }
    }

    List<IndividualPathPoint> SortedNormalChildren()
    {
        var list = new List<IndividualPathPoint>();
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var p = Transform.GetChild(k).SceneObject.GetComponent<IndividualPathPoint>();
            if (p != null && p.type == IndividualPathPoint.cType.normal) list.Add(p);
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    /// <summary>A free copy for this path, from a template drawn at random among those that still have one.</summary>
    public GenericIndividual? GetFreeGenericIndividualPool()
    {
        var pools = GenericIndividualPoolList;
        int n = pools.Count;
        for (int i = 0; i < n; i++)
        {
            int j = RandomSource.Shared.Range(i, n);
            (pools[i], pools[j]) = (pools[j], pools[i]);
        }
        for (int i = 0; i < n; i++)
        {
            var g = pools[i].GetFreeGenericIndividualPool(this);
            if (g != null) return g;
        }
        return null;
    }

    /// <summary>The last path of that object name.</summary>
    public static IndividualPath? FindLastByName(string name)
    {
        for (int i = individualPathList.Count - 1; i >= 0; i--)
        {
            var p = individualPathList[i];
            if (p.Exists() && p.Name == name) return p;
        }
        return null;
    }
}
