using Vaspar.Systems;

namespace Vaspar.Powerplant;

/// <summary>What the aircraft's controller asks of a helicopter engine, turboshaft or piston alike: one wiring and one input path serve both.</summary>
public interface IVasparEngine
{
    /// <summary>Joins the engine to its aircraft, the data log its readings go to and the tank it burns from.</summary>
    void Connect(VasparController controller, VasparControlModule? dataLog, VasparFuelTank? tank);

    VasparFuelTank? FuelTank { set; }

    /// <summary>Fuel burnt now, per second.</summary>
    float ConsumptionRate { get; }

    bool Controllable { set; }

    /// <summary>The fuel lever, 0 to 1.</summary>
    float Lever { set; }

    void ActivateStartEngine();

    void ActivateStopEngine();
}
