using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

/// <summary>Switches on the car of <see cref="cars"/> that the car manager chose as the map starts.</summary>
public class ActivateCar : Component
{
    /// <summary>Index of the car to switch on; kept across scene loads.</summary>
    public static int activatedCar;

    static ActivateCar() => ProcessState.Register(nameof(ActivateCar), static () => activatedCar = 0);

    public SceneObject?[] cars = [];

    protected override void OnStart()
    {
        if ((uint)activatedCar >= (uint)cars.Length || !cars[activatedCar].Exists())
        {
            Log.Warning($"ActivateCar: no car {activatedCar} among {cars.Length}; none is switched on.");
            return;
        }
        cars[activatedCar]!.SetActive(true);
    }
}
