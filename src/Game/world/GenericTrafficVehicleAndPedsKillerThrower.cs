using Engine.Rendering;
using Engine.Scenes;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Orvane.Wendry_Tollun;

/// <summary>
/// A test tool: each release of "ShootButton" throws one of four heavy spheres from this object
/// toward what the main camera looks at; they hit traffic cars and pedestrians alike. It is never
/// registered with the traffic handler.
/// </summary>
public class GenericTrafficVehicleAndPedsKillerThrower : Orvane.Tollun.GenericObject
{
    [NotSceneData] public List<SceneObject> objetctsToThrowList = new();
    [NotSceneData] public int actualIndex;

    public override void StartExtended() => KillerThrowing.MakeSpheres(this, objetctsToThrowList, 100f, static sphere =>
    {
        sphere.AddComponent<GenericTrafficVehicleKiller>().damage = 25f;
        sphere.AddComponent<GenericIndividualKiller>().damage = 25f;
    });

    // The engine's main camera, whatever the camera registry holds.
    protected override void OnFrame() => KillerThrowing.Throw(this, Camera.Main, objetctsToThrowList, ref actualIndex);
}
