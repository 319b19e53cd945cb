/*
 * Loads the physics test scene on a headless host, runs it until just before the blast and then on
 * past it, and checks where the bodies ended up. Stacks, thrown crates, car and limbs are all
 * judged at the same moment of one run, so changing the run times affects every check.
 */
using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Scenes;

namespace Content.Tests;

public class PhysicsTestSceneTests
{
    [Fact]
    public void StacksStandTheBlastThrowsItsCratesTheChainHoldsAndTheCarDrives()
    {
        var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        Assert.True(host.LoadScene("PhysicsTestScene"));
        // Stopping 0.2 s early records the crate's place before the blast; the next run ends 2.3 s
        // after it.
        host.RunSeconds(PhysicsTestScene.BlastDelay - 0.2f);
        var before = SceneObject.Find("Thrown 0")!.Transform.Position;
        host.RunSeconds(2.5f);

        Assert.InRange(SceneObject.Find("Pyramid 3.0")!.Transform.Position.Y, 3.4f, 3.6f);
        Assert.InRange(SceneObject.Find("Tower 5")!.Transform.Position.Y, 5.4f, 5.6f);
        Assert.Null(SceneObject.Find("Charge"));
        for (int i = 0; i < 6; i++)
        {
            var p = SceneObject.Find("Thrown " + i)!.Transform.Position;
            // Measured on the ground plane, so a crate thrown straight up does not pass.
            var away = new Vector2(p.X - PhysicsTestScene.BlastCentre.X, p.Z - PhysicsTestScene.BlastCentre.Z).Length();
            Assert.True(away > 2.5f, $"Thrown {i} is only {away} m from the blast");
        }
        Assert.NotEqual(before, SceneObject.Find("Thrown 0")!.Transform.Position);

        // The car drove off along a curve and is still on its wheels.
        var car = SceneObject.Find("Car")!.Transform;
        Assert.True(Vector3.Distance(car.Position, PhysicsTestScene.CarStart) > 3f, $"car at {car.Position}");
        // An up vector above 0.95 allows a tilt of about 18 degrees; a heading below 0.9 means a
        // turn of at least 26 degrees from +X.
        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) > 0.95f);
        Assert.True(Vector3.Dot(car.Forward, Vector3.UnitX) < 0.9f, "it turned");

        // Each limb's inner end stays on the outer end of the one above.
        var limbs = new[] { "Limb 0", "Limb 1", "Limb 2" }.Select(n => SceneObject.Find(n)!.Transform).ToArray();
        for (int i = 1; i < 3; i++)
        {
            var inner = limbs[i].TransformPoint(new Vector3(-0.45f, 0, 0));
            var outer = limbs[i - 1].TransformPoint(new Vector3(0.45f, 0, 0));
            Assert.True(Vector3.Distance(inner, outer) < 0.05f, $"limb {i} is {Vector3.Distance(inner, outer)} m off");
        }
    }
}
