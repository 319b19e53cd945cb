using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// A testing aid: a pedestrian walking in stops and turns to face it; its key sends that one to a
/// safe zone, and the digit keys send the whole crowd to the first ten safe zones.
/// </summary>
public class ExtendedIndividualBehaviourChanger : GenericIndividualBehaviourChanger
{
    /// <summary>The top-row 8: sends the pedestrian standing at the changer to a safe zone.</summary>
    public Key keycodeToScareAll = Key.Alpha8;
    public float scaredTime = 9f;
    public Transform? safeZone;
    [NotSceneData] public List<GenericSafeZone> safeZonesList = new();
    [NotSceneData] public float safeZoneTotalProbability;

    public override void StartExtended()
    {
        safeZonesList.Clear();
        safeZoneTotalProbability = SafeZones.Collect(safeZone, safeZonesList);
    }

    public override void TriggerEnterExtended(Collider col)
    {
        var g = col.SceneObject.GetComponent<GenericIndividual>();
        if (g == null || g.GetDead()) return;
        Log.Info($"ExtendedIndividualBehaviourChanger -> new generic individual detected: {g.Name}");
        var source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.Stop();
            source.Play();
        }
        g.GoToIdle(true, 9999f);
    }

    public Transform? GetSafeZone() => SafeZones.Draw(safeZonesList, safeZoneTotalProbability, safeZone);

    public override void UpdateExtended()
    {
        var g = lastDetectedGenericIndividual;
        if (!IndividualHandler.Singleton.Exists() || g == null) return;
        var toChanger = Transform.Position - g.Transform.Position;
        toChanger.Y = 0f;
        if (toChanger.LengthSquared() > 1e-6f)
            g.Transform.Rotation = Rotation.Slerp(g.Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(toChanger)), 4f * Time.DeltaTime);
        if (InputSystem.GetKeyDown(keycodeToScareAll))
        {
            g.GoToSafeZone(GetSafeZone(), 9999f);
            lastDetectedGenericIndividual = null;
        }
        GlobalScarer.SendAllByDigit(safeZonesList, scaredTime);
    }
}
