/*
 * Exercises two things that follow the camera: props that a vehicle knocks loose and a handler
 * later puts back, and districts that load and unload with distance. A test builds a
 * FrameworkWorld first, then a camera and objects through the helpers, moves the camera and
 * advances host frames, since the handlers do their work as frames pass. Knocked props wait in a
 * static list on RestorablePhysicObjectsHandler, which the tests read and also fill by hand.
 * Districts are copied from a template registered under one shared name, and the tests judge them
 * by counting live copies below the SubScene.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Fenmark;
using Orvane.Generic;
using Orvane.Lunnow;

namespace Game.Tests.World.Streaming;

/// <summary>Knocked props go home once nobody looks; districts stream by camera distance, one copy at most.</summary>
public class PropsAndStreamingTests
{
    /// <summary>
    /// The box is one unit high and centred at -0.5, so its top face lies at y = 0. A prop one unit
    /// high placed at y = 0.5 therefore rests exactly on it, without falling or being pushed out at
    /// the start.
    /// </summary>
    static SceneObject Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(2000f, 1f, 2000f);
        return ground;
    }

    /// <summary>
    /// With ownBody the PhysicsBody is added before the RestorablePhysicObject, so it is already
    /// there when that component arrives. Without it the prop starts as a bare collider and gets a
    /// body when it is knocked loose.
    /// </summary>
    static RestorablePhysicObject Prop(Vector3 at, bool ownBody = false)
    {
        var prop = new SceneObject("Bin");
        prop.Transform.Position = at;
        prop.AddComponent<ColliderBox>().Size = new Vector3(0.6f, 1f, 0.6f);
        if (ownBody) prop.AddComponent<PhysicsBody>().Mass = 30f;
        return prop.AddComponent<RestorablePhysicObject>();
    }

    /// <summary>
    /// The object stays inactive until its size, mass, velocity and controller are set, so it
    /// enters the world complete. Gravity is off to keep its path level. Besides the name, the
    /// GenericVehicleController is the one difference between a car and a ball, so a different
    /// outcome must come from it.
    /// </summary>
    static PhysicsBody Hitter(Vector3 at, Vector3 velocity, bool vehicle)
    {
        var o = new SceneObject(vehicle ? "Car" : "Ball");
        o.SetActive(false);
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>().Size = new Vector3(1.6f, 1f, 1.6f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 1200f;
        body.UseGravity = false;
        body.Velocity = velocity;
        if (vehicle) o.AddComponent<GenericVehicleController>();
        o.SetActive(true);
        return body;
    }

    /// <summary>
    /// Crosses both kinds of hitter with both kinds of prop. The hitter starts 4 units away with
    /// half widths of 0.8 and 0.3 between the centres, so it closes a gap of 2.9 units at 12 units
    /// a second and touches after about 0.24 s, well within the 1.5 s run.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void OnlyAVehicleKnocksAPropLooseAndTheHandlerRestoresItOnceTheCameraIsFar(bool vehicle, bool ownBody)
    {
        using var world = new FrameworkWorld();
        Ground();
        var camera = world.MainCamera(new Vector3(0f, 2f, -10f));
        new SceneObject("Props").AddComponent<RestorablePhysicObjectsHandler>();
        var prop = Prop(new Vector3(0f, 0.5f, 0f), ownBody);
        world.Host.Frame();
        Assert.Equal(ownBody, prop.actualRigidbody != null);
        Hitter(new Vector3(-4f, 0.5f, 0f), new Vector3(12f, 0f, 0f), vehicle);
        world.Host.RunSeconds(1.5f);

        var moved = Vector3.Distance(prop.Transform.Position, prop.basePosition);
        // A ball of the same mass and speed must leave the prop in place and the list empty. There
        // is then nothing to restore, so the case ends here.
        if (!vehicle)
        {
            Assert.True(moved < 0.01f, $"moved {moved}");
            Assert.Empty(RestorablePhysicObjectsHandler.toBeRestoredPhysicObjectsList);
            return;
        }
        Assert.True(moved > 0.1f, $"moved {moved}");
        Assert.Equal(BodyConstraints.None, prop.actualRigidbody!.Constraints);
        Assert.NotEmpty(RestorablePhysicObjectsHandler.toBeRestoredPhysicObjectsList);
        // At 150 units the prop must still lie where it was knocked, and at 400 it must go home.
        // The two positions bracket the restoring distance without fixing its exact value.
        camera.Transform.Position = new Vector3(0f, 2f, -150f);
        world.Host.Run(3);
        Assert.NotEqual(prop.basePosition, prop.Transform.Position);

        camera.Transform.Position = new Vector3(0f, 2f, -400f);
        world.Host.Run(10);
        Assert.Empty(RestorablePhysicObjectsHandler.toBeRestoredPhysicObjectsList);
        Assert.True(Vector3.Distance(prop.Transform.Position, prop.basePosition) < 0.01f);
        // Its own body frozen again; a body it was given when knocked loose gone again.
        world.Host.Frame();
        if (ownBody) Assert.Equal(BodyConstraints.FreezeAll, prop.actualRigidbody!.Constraints);
        else Assert.Null(prop.GetComponent<PhysicsBody>());
    }

    /// <summary>
    /// The walk goes forward while entries are removed. From [a, a, b] it takes a at index 0, the
    /// second a slides into index 0 and is passed over, and b is taken at index 1. That leaves [a]
    /// for the next frame's walk.
    /// </summary>
    [Fact]
    public void APropInTheListTwiceIsRestoredInTwoWalksThatSkipTheEntryMovedIntoTheFreedPlace()
    {
        using var world = new FrameworkWorld();
        world.MainCamera(new Vector3(0f, 2f, -500f));
        var a = Prop(new Vector3(0f, 0.5f, 0f));
        var b = Prop(new Vector3(5f, 0.5f, 0f));
        world.Host.Frame();
        var list = RestorablePhysicObjectsHandler.toBeRestoredPhysicObjectsList;
        list.AddRange(new[] { a, a, b });
        // Lifting a away from its base position makes the restore visible; b stays at home and is
        // merely cleared from the list.
        a.Transform.Position += Vector3.UnitY * 3f;
        world.Host.Run(2);
        Assert.Equal(3, list.Count); // no handler: nothing happens, nothing said

        new SceneObject("Props").AddComponent<RestorablePhysicObjectsHandler>();
        world.Host.Frame();
        Assert.Equal(new[] { a }, list);
        Assert.Equal(a.basePosition, a.Transform.Position);
        world.Host.Frame();
        Assert.Empty(list);
    }

    /// <summary>
    /// Serves both as the key of the registered template and as the name by which Copies recognises
    /// a streamed copy, so the two must stay the same.
    /// </summary>
    const string District = "TestDistrict";

    /// <summary>
    /// Registers the template again on each call and, unless told otherwise, adds a handler. The
    /// SubScene is set up while inactive because it may begin loading as soon as it is switched on,
    /// and needs its template name by then.
    /// </summary>
    static SubScene StreamedDistrict(Vector3 at, bool withHandler = true)
    {
        Templates.Register(District, static () =>
        {
            var root = new SceneObject("district root");
            for (int i = 0; i < 4; i++) Primitives.CreateObject(PrimitiveShape.Cube, "Block").Transform.SetParent(root.Transform, false);
            return root;
        });
        if (withHandler) new SceneObject("Streaming").AddComponent<SubSceneHandler>();
        var o = new SceneObject("District A");
        o.SetActive(false);
        o.Transform.Position = at;
        var sub = o.AddComponent<SubScene>();
        sub.subSceneTemplate = District;
        o.SetActive(true);
        return sub;
    }

    /// <summary>
    /// Looks at direct children and skips destroyed ones, so a copy that is on its way out but
    /// still attached is not counted as a second one.
    /// </summary>
    static int Copies(SubScene sub)
    {
        int n = 0;
        for (int i = 0; i < sub.Transform.ChildCount; i++)
            if (sub.Transform.GetChild(i).SceneObject is { IsDestroyed: false, Name: District }) n++;
        return n;
    }

    /// <summary>
    /// Pins the edge at 500 units: 499.9 is inside and loads, exactly 500 is outside and unloads.
    /// Unloading must be finished after one frame, while loading is given three.
    /// </summary>
    [Fact]
    public void ADistrictStreamsInInsideItsDistanceOutAtExactlyItAndANewCopyComesEachTime()
    {
        using var world = new FrameworkWorld();
        var camera = world.MainCamera(new Vector3(0f, 0f, 499.9f));
        var sub = StreamedDistrict(Vector3.Zero);
        Assert.Equal(SubScene.LoadingState.loading, sub.loadingState); // made in range: already loading
        world.Host.Run(3);
        Assert.Equal(SubScene.LoadingState.loaded, sub.loadingState);
        var first = sub.lastInstacie;
        Assert.Equal(1, Copies(sub));
        Assert.Contains(sub, SubSceneHandler.Singleton!.subSceneList);

        camera.Transform.Position = new Vector3(0f, 0f, 500f);
        world.Host.Frame();
        Assert.Equal(SubScene.LoadingState.notLoaded, sub.loadingState);
        Assert.False(first.Exists());
        Assert.Equal(0, Copies(sub));

        camera.Transform.Position = Vector3.Zero;
        world.Host.Run(3);
        Assert.Equal(1, Copies(sub));
        Assert.NotSame(first, sub.lastInstacie);
        Assert.Empty(world.Logs.FindAll(l => l.Level >= Engine.Services.LogLevel.Warning));
    }

    /// <summary>
    /// The camera is outside on frames 0, 3, 6 and so on, and inside for the two frames between,
    /// which is too short for a load to settle undisturbed. Every seventh frame the district is
    /// also switched off and on, so restarts fall at different stages of loading.
    /// </summary>
    [Fact]
    public void AQuickBackAndForthNeverLeavesTwoCopiesOfADistrict()
    {
        using var world = new FrameworkWorld();
        var camera = world.MainCamera(new Vector3(0f, 0f, 900f));
        var sub = StreamedDistrict(Vector3.Zero);
        for (int frame = 0; frame < 40; frame++)
        {
            // In for a frame, out for a frame, sometimes two: the camera crossing the edge back and forth.
            camera.Transform.Position = new Vector3(0f, 0f, frame % 3 == 0 ? 900f : 10f);
            if (frame % 7 == 0) { sub.SceneObject.SetActive(false); sub.SceneObject.SetActive(true); }
            world.Host.Frame();
            Assert.InRange(Copies(sub), 0, 1);
        }
        camera.Transform.Position = Vector3.Zero;
        world.Host.Run(4);
        Assert.Equal(1, Copies(sub));
    }

    /// <summary>
    /// Loading is serialised: three frames after both districts come into range one copy exists,
    /// and the fourth frame brings the second. The sum is compared because the order between the
    /// two does not matter here.
    /// </summary>
    [Fact]
    public void TwoDistrictsEnteredInOneFrameAreCopiedInTurnOneAFrame()
    {
        using var world = new FrameworkWorld();
        var camera = world.MainCamera(new Vector3(0f, 0f, 2000f));
        var a = StreamedDistrict(Vector3.Zero);
        var b = StreamedDistrict(new Vector3(10f, 0f, 0f));
        world.Host.Frame();
        camera.Transform.Position = Vector3.Zero;
        world.Host.Run(3);
        Assert.Equal(1, Copies(a) + Copies(b));
        world.Host.Frame();
        Assert.Equal(2, Copies(a) + Copies(b));
    }

    [Fact]
    public void AMapShowsItsFirstPictureOnlyOnceEveryNearDistrictIsIn()
    {
        using var world = new FrameworkWorld();
        // Filled by the scene callback during LoadScene, so it must not be indexed before that
        // call has returned.
        SubScene[] subs = [];
        SceneCatalog.Add("Districts", () =>
        {
            world.MainCamera(Vector3.Zero);
            new SceneObject("Streaming").AddComponent<SubSceneHandler>();
            subs = [StreamedDistrict(Vector3.Zero, false), StreamedDistrict(new Vector3(10f, 0f, 0f), false), StreamedDistrict(new Vector3(0f, 0f, 900f), false)];
        });
        Assert.True(world.Host.LoadScene("Districts"));
        var scenes = world.Host.Loop.Scenes;

        int held = 0;
        // While the picture is held back neither near district may show, which rules out their
        // appearing one after the other. The limit of ten frames turns a picture that never
        // becomes ready into a failure instead of an endless loop.
        while (!scenes.PictureReady)
        {
            Assert.True(held < 10, "the picture is still held back");
            Assert.Equal(0, Copies(subs[0]) + Copies(subs[1]));
            world.Host.Frame();
            held++;
        }
        // Both near districts came in the same frame; the far one stays out.
        Assert.InRange(held, 1, 3);
        Assert.Equal((1, 1, 0), (Copies(subs[0]), Copies(subs[1]), Copies(subs[2])));
    }
}
