using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// A point of a pedestrian path, with a trigger box that tells a pedestrian it has arrived. It holds
/// at most one pedestrian (placed there by distance to the camera) and draws the next point a
/// walker heads for by weight.
/// </summary>
public class IndividualPathPoint : GenericPathPoint
{
    public enum cType
    {
        /// <summary>On the path's loop.</summary>
        normal = 0,
        /// <summary>A branch point.</summary>
        special = 1,
    }

    public int index = 0;
    /// <summary>Weight of this point when a predecessor draws its successor.</summary>
    public int probability = 100;
    public cType type = cType.normal;
    public IndividualPathPoint? LinkedNormalIndividualPoint;
    /// <summary>Kept up to date by path closing; walking never reads it.</summary>
    public IndividualPathPoint? LinkedNormalIndividualPointReverse;
    public List<IndividualPathPoint> LinkedSpecialIndividualPathPointList = new();
    [NotSceneData] public IndividualPath? linkedPath;
    [NotSceneData] public GenericIndividual? linkedGenericIndividual;
    /// <summary>The successors walkers draw from: the next point, then the branch points; built when the point is created.</summary>
    public List<IndividualPathPoint> LinkedTotalIndividualPathPointList = new();
    public int totalProbability = 0;
    public Vector3 originalBoxColliderSize = Vector3.One;

    ColliderBox? _box;
    bool _created;

    protected override void OnCreated()
    {
        _created = true;
        if (LinkedNormalIndividualPoint != null) AddSuccessor(LinkedNormalIndividualPoint);
        for (int i = 0; i < LinkedSpecialIndividualPathPointList.Count; i++) AddSuccessor(LinkedSpecialIndividualPathPointList[i]);
        SetUpAsPoint();
        _box = GetComponent<ColliderBox>();
        if (_box == null)
        {
            _box = SceneObject.AddComponent<ColliderBox>();
            _box.IsTrigger = true;
        }
        originalBoxColliderSize = _box.Size;
    }

    /// <summary>A branch to another point (of this path or another) that walkers may take by its weight, also after creation.</summary>
    public void AddBranch(IndividualPathPoint p)
    {
        LinkedSpecialIndividualPathPointList.Add(p);
        if (_created) AddSuccessor(p);
    }

    void AddSuccessor(IndividualPathPoint? p)
    {
        if (p == null) return;
        LinkedTotalIndividualPathPointList.Add(p);
        totalProbability += p.probability;
    }

    protected override void OnStart()
    {
        var handler = IndividualHandler.Singleton;
        if (handler.Exists()) handler.individualPathPointList.Add(this);
        else Engine.Services.Log.Warning(IndividualHandler.NO_HANDLER_WARNING);
    }

    protected override int Weight => probability;

    /// <summary>A successor drawn by weight; none without successors.</summary>
    public IndividualPathPoint? GetRandomPathPoint() => DrawByWeight(LinkedTotalIndividualPathPointList, ref totalProbability);

    /// <summary>
    /// Keeps a pedestrian here while the camera is within the crowd working distance of the point
    /// (not of the pedestrian, who may have walked far), and lets it go beyond; an empty point in
    /// range takes a free copy. <paramref name="force"/> fills the point whatever the distance.
    /// </summary>
    public void HandlePool(bool force)
    {
        var cam = Camera.Main;
        var registered = WeAreTheMainCamera.RealCamera;
        if (registered != null) cam = registered;
        if (cam == null) return;
        var handler = IndividualHandler.Singleton;
        if (!handler.Exists()) return;

        if (linkedPath != null && _box != null)
        {
            // Only on a change: a new size rebuilds the trigger's shape.
            var size = originalBoxColliderSize + new Vector3(0f, linkedPath.pointsRandomVariation, 0f);
            if (_box.Size != size) _box.Size = size;
        }
        if (linkedGenericIndividual != null && (!linkedGenericIndividual.Exists() || !linkedGenericIndividual.SceneObject.ActiveSelf))
            linkedGenericIndividual = null;
        if (linkedPath == null) return;

        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        if (linkedGenericIndividual != null)
        {
            if (d < handler.workingDistance) return;
            var leaving = linkedGenericIndividual;
            linkedGenericIndividual = null;
            leaving.SceneObject.SetActive(false);
            return;
        }
        if (!force && d >= handler.workingDistance) return;

        float v = linkedPath.pointsRandomVariation;
        var offset = RandomSource.Shared.Range(-v, v) * Transform.Right;
        var p = linkedPath.GetFreeGenericIndividualPool();
        if (p == null) return;
        if (linkedPath.characterRenderersEnabled) p.ShowRenderer();
        else p.HideRenderer();
        // The point decides when its pedestrian goes, not the pedestrian's own distance.
        p.manualWorkingDistance = 100000f;
        p.InitialiseIndividual(this, offset);
    }
}
