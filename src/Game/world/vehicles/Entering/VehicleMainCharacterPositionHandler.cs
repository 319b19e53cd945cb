using System.Numerics;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>The seats of a vehicle, kept in ascending index order; the player gets out at the first free one.</summary>
public class VehicleMainCharacterPositionHandler : Component
{
    public const float NO_SEAT_SIDE = 4f;

    [NotSceneData] public readonly List<VehicleMainCharacterPosition> VehicleMainCharacterPositionList = new();

    /// <summary>Appends the seat and sorts by index; seats of equal index keep the order they came in.</summary>
    public void AddVehicleMainCharacterPosition(VehicleMainCharacterPosition v)
    {
        var list = VehicleMainCharacterPositionList;
        int at = list.Count;
        while (at > 0 && list[at - 1].index > v.index) at--;
        list.Insert(at, v);
    }

    public Vector3 GetAvailablePosition()
    {
        var list = VehicleMainCharacterPositionList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists() && list[i].Available) return list[i].Transform.Position;
        return Transform.Position + Transform.Right * NO_SEAT_SIDE;
    }
}
