using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Vaspar.Powerplant;

/// <summary>
/// A helicopter's fuel distributor: knows the main tank and the auxiliary tanks in order of use,
/// switches to an auxiliary tank when the main one runs low, dumps and refills on request, keeps
/// the cockpit's fuel figures and sounds the low-fuel horn.
/// </summary>
public class VasparDistributor : Component
{
    public VasparFuelTank? mainFuelTank;
    public List<VasparFuelTank> auxillaryTanks = new();
    /// <summary>Fuel left in every tank, kg; the hub adds it to the aircraft's mass.</summary>
    public float TotalFuelRemaining;
    /// <summary>Name of the current tank's object.</summary>
    public string currentTank = "";
    public VasparFuelTank? CurrentTank;
    /// <summary>"Main" or "Auxillary".</summary>
    public string tankType = "";
    public float currentTankFuel;
    /// <summary>Time until the current tank is empty at the present consumption, "m:ss".</summary>
    // Made when read: the seconds tick down every second, and only a readout asks for the text.
#pragma warning disable IDE1006 // read as the distributor's other figures are
    public string timeLeft => _timeLeft ??= _shownSeconds < 0 ? "" : FormatTimeLeft(_shownSeconds);
#pragma warning restore IDE1006
    string? _timeLeft;
    /// <summary>Fuel per second of all live engines; written by the hub.</summary>
    public float totalConsumptionRate = 1f;
    public bool dumpFuel;
    /// <summary>kg/s.</summary>
    public float fuelDumpRate = 1f;
    public float actualFlowRate;
    public bool refillTank;
    /// <summary>kg/s.</summary>
    public float refuelRate = 1f;
    public float actualrefuelRate;
    public bool lowFuel;
    public bool fuelAlertActivated;
    /// <summary>Low-fuel threshold of the main tank, kg.</summary>
    public float minimumFuelAmount = 50f;
    public AudioClip? fuelAlert;
    public AudioSource? FuelAlert;
    public bool isControllable = true;
    /// <summary>Fuel consumed since start, kg.</summary>
    public float totalFuelConsumption;

    int _shownSeconds = -1;

    protected override void OnStart()
    {
        if (mainFuelTank != null)
        {
            TotalFuelRemaining = SumFuel();
            CurrentTank = mainFuelTank;
        }
        else Log.Info("No main fuel tank is assigned to distributor!!");

        var horn = new SceneObject("Warning Horn", Transform);
        horn.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (fuelAlert != null)
        {
            FuelAlert = horn.AddComponent<AudioSource>();
            FuelAlert.PlayOnCreated = false;
            FuelAlert.Clip = fuelAlert;
            FuelAlert.Loop = true;
            FuelAlert.Volume = 1f;
            FuelAlert.DopplerLevel = 0f;
            FuelAlert.SpatialBlend = 1f;
            FuelAlert.RolloffMode = AudioRolloff.Custom;
            FuelAlert.MaxDistance = 650f;
        }
    }

    // A tank not yet clamped by its own frame step may hold a negative amount or a NaN: it counts as empty.
    static float Fuel(VasparFuelTank t) => !t.IsDestroyed && t.CurrentAmount > 0f ? t.CurrentAmount : 0f;

    float SumFuel()
    {
        float sum = mainFuelTank != null ? Fuel(mainFuelTank) : 0f;
        foreach (var t in auxillaryTanks) if (t != null) sum += Fuel(t);
        return sum;
    }

    protected override void OnFixedStep()
    {
        if (mainFuelTank == null) return;
        SelectTank();
        if (CurrentTank != null)
        {
            currentTank = CurrentTank.Name;
            currentTankFuel = CurrentTank.CurrentAmount;
            tankType = CurrentTank.tankType == VasparFuelTank.TankType.Main ? "Main" : "Auxillary";
            if (totalConsumptionRate > 0f)
            {
                float s = CurrentTank.CurrentAmount / totalConsumptionRate;
                int seconds = float.IsFinite(s) ? (int)MathF.Min(s, int.MaxValue / 2f) : 0;
                if (seconds != _shownSeconds)
                {
                    _shownSeconds = seconds;
                    _timeLeft = null;
                }
                totalFuelConsumption += totalConsumptionRate * Time.DeltaTime;
            }
        }
        TotalFuelRemaining = SumFuel();
    }

    bool _lowLogged;

    static string FormatTimeLeft(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    void SelectTank()
    {
        if (mainFuelTank!.CurrentAmount >= minimumFuelAmount)
        {
            _lowLogged = false;
            return;
        }
        if (auxillaryTanks.Count == 0)
        {
            CurrentTank = mainFuelTank;
            // Logged as the main tank turns low, not in every step it stays low.
            if (!_lowLogged) Log.Info("Fuel Low");
            _lowLogged = true;
            lowFuel = true;
            if (!fuelAlertActivated)
            {
                LowFuelAction();
                fuelAlertActivated = true;
            }
            return;
        }
        CurrentTank = auxillaryTanks[0];
        if (CurrentTank != null && !CurrentTank.IsDestroyed && !(CurrentTank.tankType == VasparFuelTank.TankType.Auxillary && CurrentTank.CurrentAmount < 0.1f)) return;
        auxillaryTanks.RemoveAt(0);
        CurrentTank = auxillaryTanks.Count > 0 ? auxillaryTanks[0] : mainFuelTank;
    }

    protected override void OnFrame()
    {
        if (!isControllable || CurrentTank == null || mainFuelTank == null) return;
        if (!(CurrentTank.CurrentAmount > 0f)) CurrentTank.CurrentAmount = 0f;
        if (dumpFuel) DumpFuel();
        if (refillTank) RefuelTank();
    }

    /// <summary>Lets fuel out of the current tank until it is empty.</summary>
    public void DumpFuel()
    {
        if (CurrentTank == null) return;
        actualFlowRate = fuelDumpRate * Time.DeltaTime;
        CurrentTank.CurrentAmount -= actualFlowRate;
        if (CurrentTank.CurrentAmount <= 0f)
        {
            CurrentTank.CurrentAmount = 0f;
            dumpFuel = false;
        }
    }

    /// <summary>Fills the main tank up to its full amount in kilograms.</summary>
    public void RefuelTank()
    {
        if (mainFuelTank == null) return;
        actualrefuelRate = refuelRate * Time.DeltaTime;
        mainFuelTank.CurrentAmount += actualrefuelRate;
        if (mainFuelTank.CurrentAmount >= mainFuelTank.actualAmount)
        {
            mainFuelTank.CurrentAmount = mainFuelTank.actualAmount;
            refillTank = false;
        }
    }

    /// <summary>Toggles dumping, unless a refill is on.</summary>
    public void ActivateFuelDump()
    {
        if (!refillTank) dumpFuel = !dumpFuel;
    }

    /// <summary>Toggles refilling, unless a dump is on.</summary>
    public void ActivateTankRefill()
    {
        if (!dumpFuel) refillTank = !refillTank;
    }

    /// <summary>Silences the horn once it has sounded.</summary>
    public void StopAlertSound()
    {
        if (!fuelAlertActivated) return;
        FuelAlert?.Stop();
        lowFuel = false;
    }

    /// <summary>Sounds the horn half a second from now.</summary>
    public void LowFuelAction() => StartRoutine(SoundHorn());

    IEnumerator SoundHorn()
    {
        yield return new WaitSeconds(0.5f);
        if (FuelAlert != null && !FuelAlert.IsDestroyed) FuelAlert.Play();
    }
}
