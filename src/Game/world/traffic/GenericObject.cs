using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// Every traffic object: registers with the traffic handler when it starts, so the handler switches
/// it by the traffic working distance.
/// </summary>
public class GenericObject : GenericObjectBase
{
    public override void StartExtended()
    {
        var handler = TrafficVehicleHandler.Singleton;
        if (handler.Exists()) handler.genericObjectList.Add(this);
        else Log.Warning(TrafficVehicleHandler.NO_HANDLER_WARNING);
    }

    public override float GetWorkingDistance()
    {
        if (temporalInfiniteWorkingDistance)
        {
            temporalInfiniteWorkingDistance = false;
            return 999999f;
        }
        var handler = TrafficVehicleHandler.Singleton;
        if (!handler.Exists()) return manualWorkingDistance;
        if (!handler.forceCarsWorkingDistance && manualWorkingDistance != 0f) return manualWorkingDistance;
        return handler.carsWorkingDistance;
    }
}
