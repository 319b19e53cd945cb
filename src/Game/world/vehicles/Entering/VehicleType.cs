namespace Orvane.Gorsett;

/// <summary>The kinds of vehicle the player can enter; the kind chooses the HUD's button set.</summary>
public enum VehicleType
{
    car = 0,
    motorbike = 1,
    copter = 2,
    plane = 3,
    boat = 4,
    submarine = 5,
    tank = 6,
    drone = 7,
}
