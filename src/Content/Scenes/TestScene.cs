using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>The engine's test scene: a camera and a few objects, one of them spinning.</summary>
public static class TestScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 3, -8);
        cam.Transform.LookAt(Vector3.Zero);

        new SceneObject("Ground").Transform.LocalScale = new Vector3(20, 0.1f, 20);

        var spinner = new SceneObject("Spinner");
        spinner.Transform.Position = new Vector3(0, 1, 0);
        spinner.AddComponent<Spin>();

        TestSceneEffects.Add();
        TestSceneInterface.Add();
    }
}

/// <summary>Turns its object about its up axis.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Engine.Hosting.Time.DeltaTime);
}
