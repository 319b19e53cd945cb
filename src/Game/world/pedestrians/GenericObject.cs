using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>
/// Every crowd object: registers with the crowd handler when it starts, so the handler switches it
/// by the crowd working distance.
/// </summary>
public class GenericObject : GenericObjectBase
{
    public override void StartExtended()
    {
        var handler = IndividualHandler.Singleton;
        if (handler.Exists()) handler.genericObjectList.Add(this);
        else Engine.Services.Log.Warning(IndividualHandler.NO_HANDLER_WARNING);
    }

    public override float GetWorkingDistance()
    {
        var handler = IndividualHandler.Singleton;
        if (handler.Exists() && manualWorkingDistance == 0f) return handler.workingDistance;
        return manualWorkingDistance;
    }
}
