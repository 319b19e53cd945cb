using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Wendry_Tollun;

namespace Orvane.Tollun;

/// <summary>
/// A test tool: each release of "ShootButton" throws one of four heavy spheres from this object
/// toward what the camera looks at, and a traffic car they hit turns into its physics car. It is
/// never registered with the traffic handler.
/// </summary>
public class GenericTrafficVehicleKillerThrower : GenericObject
{
    [NotSceneData] public List<SceneObject> objetctsToThrowList = new();
    [NotSceneData] public int actualIndex;

    public override void StartExtended() => KillerThrowing.MakeSpheres(this, objetctsToThrowList, 100f, static sphere =>
        sphere.AddComponent<GenericTrafficVehicleKiller>().damage = 25f);

    protected override void OnFrame() =>
        KillerThrowing.Throw(this, WeAreTheMainCamera.RealCamera ?? Camera.Main, objetctsToThrowList, ref actualIndex);
}
