/*
 * Checks which colliders make the third-person camera adapter pull a character camera in or warn a
 * vehicle camera. The first two tests pass a collider straight to the adapter through
 * AdapterProbe, then run frames and look at the camera. The last one uses whole vehicles with a
 * real wall and lets the physics find the contact. In the first two the adapter's object is
 * switched on only after its camera is assigned.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class CameraAdapterTests
{
    /// <summary>Hands the adapter a collider that stays inside its trigger.</summary>
    sealed class AdapterProbe : ThirdPersonCameraAdapter
    {
        /// <summary>
        /// Opens the protected trigger handler, so a test can report a contact without arranging a
        /// real overlap.
        /// </summary>
        public void Stay(Collider other) => OnTriggerStay(other);
    }

    /// <summary>
    /// Turns the kind named in a test row into a collider. "wall" has no case of its own and falls
    /// through to a plain solid box, and so would a misspelt kind.
    /// </summary>
    static Collider Thing(string kind)
    {
        // The impostor and the player's body get no component that marks them, so the object's
        // name is all the adapter can know them by.
        var o = new SceneObject(kind == "impostor" ? "Impostor" : kind == "player name" ? "CharacterRigidBody" : "thing");
        switch (kind)
        {
            case "path point": o.AddComponent<GenericPathPoint>(); break;
            case "non-stop zone": o.AddComponent<GenericNonStopZone>(); break;
            case "scary zone": o.AddComponent<GenericScaryZone>(); break;
            case "traffic object": o.AddComponent<GenericObjectBase>(); break;
            case "weapon": o.AddComponent<GenericWeaponBase>(); break;
            case "camera": o.AddComponent<Camera>(); break;
            case "vehicle": o.AddComponent<GenericVehicleController>(); break;
            case "character part":
                o.AddComponent<GenericMainCharacter>();
                // The box is added to whatever o refers to afterwards, so it ends up on the child
                // while the marking component stays on the parent.
                o = new SceneObject("arm", o.Transform);
                break;
            case "vehicle part":
                o.AddComponent<GenericVehicleController>();
                o = new SceneObject("door", o.Transform);
                break;
        }
        var box = o.AddComponent<ColliderBox>();
        // A volume nothing solid fills: a parked or traffic car's reach, a zone, a marker.
        box.IsTrigger = kind == "trigger volume";
        return box;
    }

    /// <summary>
    /// A part of a character is ignored through its parent, but a part of a vehicle is not, so a
    /// car door still pulls a character camera in.
    /// </summary>
    [Theory]
    [InlineData("wall", true)]
    [InlineData("trigger volume", false)]
    [InlineData("impostor", false)]
    [InlineData("path point", false)]
    [InlineData("non-stop zone", false)]
    [InlineData("scary zone", false)]
    [InlineData("traffic object", false)]
    [InlineData("weapon", false)]
    [InlineData("camera", false)]
    [InlineData("character part", false)]
    [InlineData("player name", false)]
    [InlineData("vehicle", false)]
    [InlineData("vehicle part", true)]  // only the controller's own object is ignored
    public void CharacterCameraIsPulledInOnlyByRealObstacles(string kind, bool pulled)
    {
        using var w = new FrameworkWorld(0.02f);
        var cameraObject = new SceneObject("FirstPersonCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 2, -4);
        var adapterObject = new SceneObject("adapter");
        adapterObject.SetActive(false);
        var adapter = adapterObject.AddComponent<AdapterProbe>();
        adapter.cameraTransform = cameraObject.Transform;
        adapterObject.SetActive(true);
        var thing = Thing(kind);

        // The contact is reported anew before each frame, as a lasting overlap would do, and 60
        // frames give the camera time to arrive.
        for (int i = 0; i < 60; i++)
        {
            adapter.Stay(thing);
            w.Host.Frame();
        }

        // Pulling in changes the depth alone, from -4 to -0.1, and keeps the height of 2.
        var expected = pulled ? new Vector3(0, 2, -0.1f) : new Vector3(0, 2, -4);
        Assert.True(Vector3.Distance(expected, cameraObject.Transform.LocalPosition) < 0.05f, cameraObject.Transform.LocalPosition.ToString());
    }

    /// <summary>
    /// Here a vehicle's part does not raise the warning, unlike with the character camera, and
    /// clearing allowCameraAdapter silences even a wall.
    /// </summary>
    [Theory]
    [InlineData("wall", true, true)]
    [InlineData("wall", false, false)]
    [InlineData("trigger volume", true, false)]
    [InlineData("vehicle part", true, false)]
    [InlineData("traffic object", true, false)]
    [InlineData("impostor", true, false)]
    public void VehicleCameraIsWarnedByWhatIsNotAVehicle(string kind, bool adapterAllowed, bool warned)
    {
        using var w = new FrameworkWorld(0.02f);
        var camera = new SceneObject("Vehicle Camera").AddComponent<GenericVehicleCamera>();
        camera.allowCameraAdapter = adapterAllowed;
        var adapterObject = new SceneObject("adapter");
        adapterObject.SetActive(false);
        var adapter = adapterObject.AddComponent<AdapterProbe>();
        adapter.cameraTransform = camera.Transform;
        adapterObject.SetActive(true);
        // Lets the camera and the adapter start before the contact arrives.
        w.Host.Frame();

        adapter.Stay(Thing(kind));
        w.Host.Frame();

        Assert.Equal(warned, camera.somethingCollidingWithCameraCounter > 0f);
    }

    sealed class Vehicle : GenericVehicleController { }

    static Vehicle Car(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = at;
        // A kinematic body stays where it is put, so the car neither falls nor drifts away from
        // the wall.
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var car = o.AddComponent<Vehicle>();
        o.SetActive(true);
        return car;
    }

    // Every vehicle builds an adapter aimed at the one vehicle camera; a wall in another car's adapter
    // must leave the followed car's camera at its distance.
    [Theory]
    [InlineData("Followed", true)]
    [InlineData("Other", false)]
    public void OnlyTheFollowedVehiclesAdapterClosesTheCameraIn(string wallBehind, bool closesIn)
    {
        using var w = new FrameworkWorld(0.02f);
        var cameraObject = new SceneObject("Vehicle Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<GenericVehicleCamera>();
        var followed = Car("Followed", Vector3.Zero);
        // 80 units apart, so a wall behind one car is far out of reach of the other car's adapter.
        var other = Car("Other", new Vector3(80f, 0f, 0f));
        camera.vehicleController = followed;
        var wall = new SceneObject("wall");
        // 2 up and 3 behind the chosen car, in the space where its adapter waits for obstacles.
        wall.Transform.Position = (wallBehind == "Followed" ? followed : other).Transform.Position + new Vector3(0f, 2f, -3f);
        wall.AddComponent<ColliderBox>();

        bool warned = false;
        for (int i = 0; i < 90; i++)
        {
            w.Host.Frame();
            // Collected over all frames, since the counter may have run down again by the time the
            // loop ends.
            warned |= camera.somethingCollidingWithCameraCounter > 0f;
        }

        Assert.Equal(closesIn, warned);
        Assert.Equal(closesIn, camera.finalDistance < camera.distance);
    }
}
