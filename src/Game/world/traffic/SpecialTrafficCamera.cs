using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>
/// A debug camera that rides on a random traffic car, as a child of its stand-by body; C (held)
/// picks another. A car knocked out of its path hides its stand-by body and the camera with it: the
/// camera then gets off and picks another car.
/// </summary>
public class SpecialTrafficCamera : Component
{
    public const int MAX_DRAWS = 1000;

    [NotSceneData] public GenericTrafficVehicleImpostor? actualGenericTrafficVehicleImpostor;

    protected override void OnFrame()
    {
        var list = GenericTrafficVehicleImpostor.GenericTrafficVehicleImpostorList;
        if (list.Count == 0) return;
        if (!actualGenericTrafficVehicleImpostor.Exists() || InputSystem.GetKey(Key.C))
            actualGenericTrafficVehicleImpostor = PickWorkingCar(list);
        var ride = actualGenericTrafficVehicleImpostor;
        if (!ride.Exists() || Transform.Parent == ride.Transform) return;
        Transform.SetParent(ride.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.Position = ride.Transform.Position + ride.Transform.Forward + new Vector3(0f, 2f, 0f);
        Transform.LookAt(Transform.Position + ride.Transform.Forward);
    }

    protected override void OnSwitchedOff()
    {
        // Switched off with the body it rides on: off it in the next frame, never while the body goes.
        if (SceneObject.ActiveSelf && Transform.Parent != null)
            Engine.Hosting.FrameLoop.Current.Post(static camera => ((SpecialTrafficCamera)camera!).GetOff(), this);
    }

    void GetOff()
    {
        if (!this.Exists() || SceneObject.ActiveInHierarchy) return;
        Transform.SetParent(null, true);
        actualGenericTrafficVehicleImpostor = null;
    }

    static GenericTrafficVehicleImpostor? PickWorkingCar(List<GenericTrafficVehicleImpostor> list)
    {
        for (int draw = 0; draw < MAX_DRAWS; draw++)
        {
            var candidate = list[RandomSource.Shared.Range(0, list.Count)];
            var car = candidate.Exists() ? candidate.parentGenericTrafficVehicle : null;
            if (car.Exists() && car.IsActiveAndEnabled) return candidate;
        }
        return null;
    }
}
