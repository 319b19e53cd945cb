using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Wendry_Tollun;

namespace Orvane.Wendry;

/// <summary>
/// A test tool: each release of "ShootButton" throws one of four spheres from this object toward
/// what the camera looks at; a pedestrian they hit is hurt and knows this object as its attacker.
/// It is never registered with the crowd handler.
/// </summary>
public class GenericIndividualKillerThrower : GenericObject
{
    [NotSceneData] public List<SceneObject> objetctsToThrowList = new();
    [NotSceneData] public int actualIndex;

    public override void StartExtended()
    {
        var self = Transform;
        KillerThrowing.MakeSpheres(this, objetctsToThrowList, 0f, sphere =>
        {
            var killer = sphere.AddComponent<GenericIndividualKiller>();
            killer.damage = 25f;
            killer.realKillerTransform = self;
        });
    }

    protected override void OnFrame() =>
        KillerThrowing.Throw(this, WeAreTheMainCamera.RealCamera ?? Camera.Main, objetctsToThrowList, ref actualIndex);
}
