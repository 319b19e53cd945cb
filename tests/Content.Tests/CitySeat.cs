/*
 * Moves the player beside a named vehicle and presses F through the host's input, failing the
 * calling test if either step does not take hold.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Orvane.Gorsett;

namespace Content.Tests;

/// <summary>Into one of the City's parked vehicles the player's way: beside its left side, then F.</summary>
static class CitySeat
{
    public static ManageableVehicle GetIn(LoggedScene city, string name)
    {
        var host = city.Host;
        var handler = VehicleHandler.Singleton!;
        var vehicle = SceneObject.Find(name)!.GetComponent<ManageableVehicle>()!;
        SceneObject.Find("Player")!.Transform.Position = vehicle.Impostor!.Position + vehicle.Impostor.Right * -2.5f + Vector3.UnitY;
        // F waits until the handler holds this very vehicle as the one near.
        Assert.True(host.RunUntil(() => handler.lastVehicleNear == vehicle, 100), $"{name} never came near");
        host.Input.PressKey(Key.F);
        // The key stays down for a frame before its release.
        host.Frame();
        host.Input.ReleaseKey(Key.F);
        Assert.True(host.RunUntil(() => handler.InsideVehicle, 10), $"not in {name}");
        return vehicle;
    }
}
