/*
 * Carries out the show-room's button presses on m_currentVehicle, which the other half of the
 * class sets in SelectVehicle. Presses that act on the car do nothing while none is selected. The
 * aid toggles flip a flag the car reads in its next fixed step, then recolour the matching text
 * through Show. Door, map and panel buttons work on static state or scene objects instead, so they
 * need no car.
 */
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Orvane.Evrath;

#pragma warning disable IDE1006 // the show-room's buttons bind these names
public partial class VehicleManager
{
    /// <summary>Metres a ride-height button raises or lowers a pair of wheels.</summary>
    public const float RIDE_STEP = 0.2f;

    public void carColor(int index) => Paint(index, body: true);

    public void carRimsColor(int index) => Paint(index, body: false);

    /// <summary>
    /// Also runs without a press: PaintStored calls both colour methods with the stored indices
    /// when the manager is switched on and when it starts.
    /// </summary>
    void Paint(int index, bool body)
    {
        if (!m_currentVehicle.Exists()) return;
        CARS.PaintCar(m_currentVehicle!.Name, index, body ? car_materials : car_rims_materials, body);
    }

    public Material? GetMaterialForCar(string name) => CARS.MaterialFor(name, car_materials, body: true);

    public Material? GetMaterialForCarRims(string name) => CARS.MaterialFor(name, car_rims_materials, body: false);

    public void toggleABS()
    {
        if (!m_currentVehicle.Exists()) return;
        m_currentVehicle!.absEnabled = !m_currentVehicle.absEnabled;
        Show(absText, m_currentVehicle.absEnabled);
    }

    public void toggleTC()
    {
        if (!m_currentVehicle.Exists()) return;
        m_currentVehicle!.tcEnabled = !m_currentVehicle.tcEnabled;
        Show(tcText, m_currentVehicle.tcEnabled);
    }

    public void toggleESP()
    {
        if (!m_currentVehicle.Exists()) return;
        m_currentVehicle!.espEnabled = !m_currentVehicle.espEnabled;
        Show(espText, m_currentVehicle.espEnabled);
    }

    /// <summary>Rear-wheel drive to four-wheel drive and back; going back leaves the front wheels' brakes as they are.</summary>
    public void changeTraction()
    {
        var car = m_currentVehicle;
        if (!car.Exists() || !tractionUI.Exists()) return;
        // The label itself holds the current state. doUIText writes "RWD" and clears the front
        // wheels' drive at each selection, which keeps label and wheels in step.
        bool toFour = tractionUI!.Text.Contains("RWD", StringComparison.Ordinal);
        // Only wheels 0 and 1, the front pair, change; the rear wheels keep their drive flags.
        for (int i = 0; i < 2 && i < car!.wheels.Count; i++)
        {
            var w = car.wheels[i];
            w.drive = toFour;
            if (!toFour) continue;
            w.brake = true;
            w.handbrake = true;
        }
        tractionUI.Text = toFour ? "4X4" : "RWD";
    }

    public void ToggleFunctions()
    {
        if (functionsPanel.Exists()) functionsPanel!.SetActive(!functionsPanel.ActiveSelf);
    }

    public void toggleDoors() => CloseDoorC.open = !CloseDoorC.open;

    public void toggleUpFrontWheels() => RideHeight("FL", "FR");

    public void toggleUpBackWheels() => RideHeight("RL", "RR");

    // Alternates the pair between two ride heights, by the first-named wheel's travel.
    void RideHeight(string tested, string other)
    {
        if (!m_currentVehicle.Exists()) return;
        Engine.Physics.Wheel? a = null, b = null;
        foreach (var w in m_currentVehicle!.GetComponentsInChildren<Engine.Physics.Wheel>(includeInactive: true))
        {
            // Matches part of the object's name; if several wheels match, the last one found is
            // used.
            if (w.SceneObject.Name.Contains(tested, StringComparison.Ordinal)) a = w;
            if (w.SceneObject.Name.Contains(other, StringComparison.Ordinal)) b = w;
        }
        if (a == null || b == null) return;
        // With a step of 0.2, a travel of 0.2 goes to 0.4 and the next press brings it back. Both
        // wheels get the same step, so any difference between them stays.
        float step = a.SuspensionDistance <= RIDE_STEP ? RIDE_STEP : -RIDE_STEP;
        a.SuspensionDistance += step;
        b.SuspensionDistance += step;
    }

    public void startPlaying()
    {
        if (activateMaps.Exists()) activateMaps!.SetActive(!activateMaps.ActiveSelf);
        ActivateCar.activatedCar = VehicleMainCharacterPosition.TRIGGERED_CAR.Contains("Car_2", StringComparison.Ordinal) ? 0 : 1;
    }

    public void SetMap(int map)
    {
        // Set before the load, so the choice is already in place when the next scene starts.
        LoadLevel.mapIndex = map;
        SceneLoader.Load(HAND_OVER_SCENE);
    }
}
#pragma warning restore IDE1006
