using System.Numerics;
using Content.Scenes.Shell;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>
/// The garage on its own, as the City will place it: the paint shop's buttons colour the sedan on
/// the bay (the car the player stands at here), F swings both doors once, and the car the car
/// manager chose stands outside.
/// </summary>
public static class GarageTestScene
{
    public static readonly Vector3 CameraAt = new(0f, 4.5f, -20f);

    public static void Build()
    {
        SceneStaging.DaySky();
        SceneStaging.MainCamera(CameraAt, new Vector3(0f, 1.5f, 0f), 300f).SceneObject.AddComponent<FlyCamera>();
        SceneStaging.Sun(new Vector3(50f, -35f, 0f));
        var ground = SceneStaging.Solid(PrimitiveShape.Plane, "Ground", Vector3.Zero, new Vector3(10f, 1f, 10f), new Colour(0.35f, 0.36f, 0.34f));
        ground.AddComponent<ColliderBox>().Size = new Vector3(10f, 0.02f, 10f);
        GaragePlacement.Build(Vector3.Zero, 0f);
        // The seat triggers say which car the player stands at; here it is the sedan on the bay.
        VehicleChoice.TRIGGERED_CAR = GaragePlacement.BayCars[0];
        var canvas = Shell.ShellWidgets.Canvas("Help Canvas", 5);
        SceneStaging.KeyHelp(canvas, "Click a colour to paint the sedan.   F: doors.   Right mouse + WASD: look round.   Escape: back.");
    }
}
