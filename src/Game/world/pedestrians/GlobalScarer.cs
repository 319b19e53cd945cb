using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// A testing aid: its key (9) sends the whole crowd running to safe zones drawn one per pedestrian,
/// and the digit keys 0 to 9 send everyone to the first ten safe zones. The dead stay down.
/// </summary>
public class GlobalScarer : Component
{
    /// <summary>
    /// The top-row 9. The digits also pick the safe zones, so with ten or more of them 9 ends by
    /// sending everyone to the tenth; our maps have four at most.
    /// </summary>
    public Key keycodeToScareAll = Key.Alpha9;
    public float scaredTime = 9f;
    public Transform? safeZone;
    [NotSceneData] public List<GenericSafeZone> safeZonesList = new();
    [NotSceneData] public float safeZoneTotalProbability;

    static readonly Key[] Digits = [Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9];

    protected override void OnCreated() => safeZoneTotalProbability = SafeZones.Collect(safeZone, safeZonesList);

    public Transform? GetSafeZone() => SafeZones.Draw(safeZonesList, safeZoneTotalProbability, safeZone);

    protected override void OnFrame()
    {
        if (!IndividualHandler.Singleton.Exists()) return;
        var crowd = IndividualHandler.GenericIndividualList;
        if (InputSystem.GetKeyDown(keycodeToScareAll))
        {
            Log.Info("Scare all: " + crowd.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int i = 0; i < crowd.Count; i++) crowd[i].GoToSafeZone(GetSafeZone(), scaredTime);
        }
        SendAllByDigit(safeZonesList, scaredTime);
    }

    /// <summary>The digit key i, going down, sends every pedestrian to safe zone i.</summary>
    public static void SendAllByDigit(List<GenericSafeZone> zones, float scaredTime)
    {
        var crowd = IndividualHandler.GenericIndividualList;
        for (int i = 0; i < zones.Count && i < Digits.Length; i++)
        {
            if (!InputSystem.GetKeyDown(Digits[i])) continue;
            Log.Info("Scare all: " + crowd.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int k = 0; k < crowd.Count; k++) crowd[k].GoToSafeZone(zones[i].Transform, scaredTime);
        }
    }
}
