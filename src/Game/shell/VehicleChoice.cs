using Engine.Hosting;

/// <summary>
/// What the show-room, the garage and the car maps hand each other across scene loads: the vehicle
/// chosen in the show-room and the car whose seat the player entered last. The car manager and the
/// seat triggers of the car maps read and write these; a new process (and a reset) starts empty.
/// </summary>
public static class VehicleChoice
{
    /// <summary>Index of the vehicle chosen in the show-room.</summary>
    public static int defaultVehicle;
    /// <summary>Object name of the car whose seat trigger the player entered last; empty at start.</summary>
    public static string TRIGGERED_CAR = "";

    static VehicleChoice() => ProcessState.Register(nameof(VehicleChoice), static () =>
    {
        defaultVehicle = 0;
        TRIGGERED_CAR = "";
    });
}
