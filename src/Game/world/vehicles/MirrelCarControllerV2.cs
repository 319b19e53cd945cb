using System.Collections;
using Engine.Scenes;
using Orvane.Dallow;

namespace Orvane.Mirrel;

/// <summary>
/// The second car package's car: a kit car with an engine that has to be started and the driver
/// aids its dashboard shows. It drives only while it is the controlled car and its engine runs;
/// otherwise it stands on its hand brake.
/// </summary>
public class MirrelCarControllerV2 : Component
{
    public bool canControl = true;
    public bool runEngineAtCreation = true;
    /// <summary>How long the starter turns before the engine runs, seconds.</summary>
    public float engineStartTime = 1f;
    public bool ABS = true;
    public bool ESP = true;
    public bool TCS = true;
    public bool headLightsOn;
    [NotSceneData] public bool engineRunning;
    [NotSceneData] public bool engineStarting;

    CarController? _car;
    bool _lightsShown;

    protected override void OnCreated()
    {
        _car = GetComponent<CarController>();
        if (runEngineAtCreation) engineRunning = true;
    }

    /// <summary>Stops a running engine or starts a still one; a start under way is left alone.</summary>
    public void KillOrStartEngine()
    {
        if (engineStarting) return;
        if (engineRunning) engineRunning = false;
        else StartRoutine(nameof(StartEngine));
    }

    IEnumerator StartEngine()
    {
        engineStarting = true;
        yield return Waits.Seconds(engineStartTime);
        engineRunning = true;
        engineStarting = false;
    }

    protected override void OnFrame()
    {
        var car = _car;
        if (!car.Exists()) return;
        car.driveAllowed = canControl && engineRunning;
        car.TractionControl = TCS ? 1f : 0f;
        if (headLightsOn != _lightsShown)
        {
            _lightsShown = headLightsOn;
            car.SetSceneTimeType(!headLightsOn);
        }
    }
}
