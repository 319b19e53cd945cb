using System.Numerics;
using Content.Scenes.TestScenes;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Content.Tests;

/// <summary>
/// The traffic test scene's tools and street furniture at work: the ride-along view, the crossing and
/// its lights, the street show, the calm spot, the crowd panel, the buildings' looks and the road
/// the cars stand on.
/// </summary>
public sealed class TrafficTestSceneToolsTests : IDisposable
{
    readonly LoggedScene _scene;

    public TrafficTestSceneToolsTests()
    {
        RandomSource.SeedShared(17);
        _scene = new LoggedScene("TrafficTestScene", 1f, 1f / 30f);
    }

    public void Dispose()
    {
        Assert.Empty(_scene.Errors);
        _scene.Dispose();
    }

    Engine.Hosting.HeadlessHost Host => _scene.Host;

    void Tap(Key key)
    {
        Host.Input.PressKey(key);
        Host.Frame();
        Host.Input.ReleaseKey(key);
        Host.Frame();
    }

    static List<PedestrianIndividual> OnPath(string path) =>
        IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>().Where(p => p.SceneObject.ActiveSelf && p.LinkedPath?.Name == path).ToList();

    /// <summary>
    /// The corner view rides a working traffic car, over its bonnet and looking ahead, and moves with
    /// it; a hit that knocks that car out of its path sends the view to another car.
    /// </summary>
    [Fact]
    public void TheRideAlongViewRidesACarAndMovesToAnotherWhenItsCarIsKnockedOut()
    {
        var camera = SceneObject.Find("Ride-along Camera")!;
        var view = camera.GetComponent<Camera>()!;
        Assert.Equal(TrafficTestScene.RideAlongViewport, view.Viewport);
        Assert.True(view.Depth > Camera.Main!.Depth);
        var ride = camera.GetComponent<SpecialTrafficCamera>()!;
        var impostor = ride.actualGenericTrafficVehicleImpostor!;
        Assert.Same(impostor.Transform, camera.Transform.Parent);
        var car = (CarTrafficVehicle)impostor.parentGenericTrafficVehicle!;
        var expected = impostor.Transform.Position + impostor.Transform.Forward + new Vector3(0f, 2f, 0f);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.05f, $"at {camera.Transform.Position}, not {expected}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, impostor.Transform.Forward) > 0.99f);

        var from = camera.Transform.Position;
        Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(from, camera.Transform.Position) > 3f || car.canotBeMovedBySplineCounter > 0f, "the view stayed put on a moving car");

        car.MakeItReal("test");
        Host.Run(3);
        var next = ride.actualGenericTrafficVehicleImpostor;
        Assert.True(next != null && next != impostor && camera.ActiveInHierarchy, "the view went dark with its car");
        Assert.Same(next!.Transform, camera.Transform.Parent);
        Assert.True(next.parentGenericTrafficVehicle!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Over two cycles of the crossing: the cars of both lanes wait at their red while people cross on
    /// green, nobody steps off a kerb on red, and someone stopped on the road walks on.
    /// </summary>
    [Fact]
    public void PeopleCrossTheRoadOnlyOnTheirGreenWhileTheCarsWait()
    {
        var walkers = OnPath("IndividualPath_Crossing");
        Assert.Equal(4, walkers.Count);
        var north = SceneObject.Find("Crossing Light North")!.GetComponent<Orvane.Wendry.SimpleTrafficLight>()!;
        var south = SceneObject.Find("Crossing Light South")!.GetComponent<Orvane.Wendry.SimpleTrafficLight>()!;
        var carLights = new[] { "Light Crossing West", "Light Crossing East" }.Select(n => SceneObject.Find(n)!.GetComponent<ComplexTrafficLight>()!).ToArray();
        float roadNorth = TrafficTestScene.NorthKerb - 0.5f, roadSouth = TrafficTestScene.SouthKerb + 0.5f;
        bool OnRoad(Vector3 p) => p.Z < roadNorth && p.Z > roadSouth;
        var last = walkers.ToDictionary(w => w, w => w.Transform.Position);
        int crossings = 0;
        bool walkedOn = false;
        for (int f = 0; f < (int)(4f * TrafficTestScene.LightPeriod * 30f); f++)
        {
            Host.Frame();
            bool peopleGreen = !north.GetRed();
            Assert.Equal(peopleGreen, !south.GetRed());
            // Whenever people have green, the cars have red.
            if (peopleGreen) Assert.All(carLights, l => Assert.Equal(Orvane.Generic.GenericTrafficLightBase.cState.red, l.state));
            foreach (var w in walkers)
            {
                var at = w.Transform.Position;
                if (!OnRoad(last[w]) && OnRoad(at))
                {
                    crossings++;
                    Assert.True(peopleGreen, $"{w.Name} stepped onto the road on red at {at}, {Engine.Hosting.Time.SinceStart:0.0} s");
                }
                last[w] = at;
                // Stopped on the road, the non-stop zone sets it walking again.
                if (!walkedOn && OnRoad(at) && MathF.Abs(at.X - TrafficTestScene.CrossingWest) < 0.8f && w.state == GenericIndividual.cState.walking)
                {
                    w.GoToIdle(true, 9999f);
                    Host.Run(2);
                    Assert.Equal(GenericIndividual.cState.walking, w.state);
                    walkedOn = true;
                }
            }
        }
        Assert.True(crossings >= 3, $"only {crossings} crossings");
        Assert.True(walkedOn, "nobody was seen walking on the road");
    }

    /// <summary>Whoever walks into the street show stops and turns to it; 8 sends the last one to a safe zone.</summary>
    [Fact]
    public void PassersByStopAtTheStreetShowAndEightSendsOneToASafeZone()
    {
        var show = SceneObject.Find("Street Show")!.GetComponent<ExtendedIndividualBehaviourChanger>()!;
        Assert.True(Host.RunUntil(() => show.lastDetectedGenericIndividual != null, 30 * 120), "nobody came by the street show");
        var watcher = show.lastDetectedGenericIndividual!;
        Assert.Equal(GenericIndividual.cState.idle, watcher.state);
        Assert.True(watcher.randomNormalStateCounter > 9000f);
        Host.RunSeconds(2f);
        var toShow = TrafficTestScene.StreetShowAt - watcher.Transform.Position;
        toShow.Y = 0f;
        if (toShow.Length() > 0.3f) Assert.True(Vector3.Dot(Vector3.Normalize(toShow), watcher.Transform.Forward) > 0.8f, "the watcher does not face the show");
        Assert.Equal(GenericIndividual.cState.idle, watcher.state);

        Tap(Key.Alpha8);
        Assert.Equal(GenericIndividual.cState.scared, watcher.state);
        Assert.Same(SceneObject.Find("SafeZones")!.Transform, watcher.lastSafeZone!.Parent);
        Assert.Null(show.lastDetectedGenericIndividual);
    }

    /// <summary>Sent to the southern safe zone by its digit, people calm down on reaching it and walk home; at the northern one they wait.</summary>
    [Theory]
    [InlineData(Key.Alpha3, "SafeZone_South", true)]
    [InlineData(Key.Alpha0, "SafeZone_North", false)]
    public void AtTheSouthernSafeZonePeopleCalmDownAndWalkHome(Key digit, string zone, bool calm)
    {
        var at = SceneObject.Find(zone)!.Transform.Position;
        float reach = SceneObject.Find(zone)!.GetComponent<ColliderSphere>()!.Radius + 0.5f;
        Tap(digit);
        PedestrianIndividual? arrived = null;
        Assert.True(Host.RunUntil(() =>
        {
            arrived = IndividualHandler.GenericIndividualList.OfType<PedestrianIndividual>()
                .FirstOrDefault(p => p.SceneObject.ActiveSelf && p.lastSafeZone == null && Vector2.Distance(new(p.Transform.Position.X, p.Transform.Position.Z), new(at.X, at.Z)) < reach);
            return arrived != null;
        }, 30 * 60), $"nobody reached {zone}");
        Host.RunSeconds(2f);
        Assert.True(arrived!.GetNormalState(), $"{arrived.Name} is still {arrived.state} at {zone}");
        if (calm) Assert.True(arrived.randomNormalStateCounter < 20f, $"{arrived.Name} waits {arrived.randomNormalStateCounter:0} s");
        else Assert.True(arrived.state == GenericIndividual.cState.idle && arrived.randomNormalStateCounter > 9000f, $"{arrived.Name} is {arrived.state} for {arrived.randomNormalStateCounter:0} s");
    }

    /// <summary>Each of the panel's keys hides its path's people and shows them again; the others stay.</summary>
    [Fact]
    public void ThePanelsKeysHideAndShowEachPathsPeople()
    {
        var middle = OnPath("IndividualPath_Middle");
        var police = OnPath("IndividualPath_PolicePatrol");
        Assert.NotEmpty(middle);
        Assert.NotEmpty(police);
        Assert.NotNull(SceneObject.Find("People MIDDLE")?.GetComponent<Engine.Interface.UiButton>());
        static bool Shown(PedestrianIndividual p) => p.Character!.SceneObject.ActiveSelf;

        Tap(Key.F2);
        Assert.All(middle, p => Assert.False(Shown(p), p.Name));
        Assert.All(police, p => Assert.True(Shown(p), p.Name));
        Tap(Key.F7);
        Assert.All(police, p => Assert.False(Shown(p), p.Name));
        Tap(Key.F2);
        Assert.All(middle, p => Assert.True(Shown(p), p.Name));
    }

    /// <summary>A click on a panel button is the button's: it hides the path's people and the camera does not shoot.</summary>
    [Fact]
    public void AClickOnAPanelButtonWorksTheButtonAndFiresNoShot()
    {
        var middle = OnPath("IndividualPath_Middle");
        var zones = SceneObject.FindAll<Orvane.Wendry.ScaryZone>(includeInactive: true);
        var button = SceneObject.Find("People MIDDLE")!.GetComponent<Engine.Interface.UiRect>()!;
        var corners = new Vector3[4];
        button.GetWorldCorners(corners);
        Host.Input.MousePosition = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        Host.Frame();
        Host.Input.SetMouseButton(0, true);
        Host.Run(2);
        Host.Input.SetMouseButton(0, false);
        Host.Run(2);
        Assert.All(middle, p => Assert.False(p.Character!.SceneObject.ActiveSelf, p.Name));
        Assert.DoesNotContain(zones, z => z.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The buildings wear the facades, some mirrored; the lights take no shadow and the road strips cast
    /// none, while the buildings keep theirs.
    /// </summary>
    [Fact]
    public void BuildingsWearTheFacadesAndTheLightsAndRoadsKeepOutOfTheShadows()
    {
        var buildings = SceneObject.Find("Buildings")!.Transform;
        var looks = new HashSet<string>();
        int mirrored = 0;
        for (int i = 0; i < buildings.ChildCount; i++)
        {
            var b = buildings.GetChild(i);
            var renderer = b.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.StartsWith("Building ", renderer.SharedMaterial!.Name);
            Assert.True(renderer.SharedMaterial.DoubleSided);
            looks.Add(renderer.SharedMaterial.Name);
            if (b.LocalScale.X < 0f) mirrored++;
            Assert.True(renderer.CastShadows && renderer.ReceiveShadows);
        }
        Assert.True(looks.Count >= 2, string.Join(", ", looks));
        Assert.InRange(mirrored, 1, buildings.ChildCount - 1);
        foreach (var root in new[] { "Traffic Lights", "Pedestrian Crossing" })
            Assert.All(SceneObject.Find(root)!.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.ReceiveShadows, r.Name));
        Assert.All(SceneObject.Find("Roads")!.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.CastShadows, r.Name));
    }

    /// <summary>
    /// The map's crowd switch at work: a pedestrian placed again has its contacts with a marked wall
    /// restored, with every collider it has, though they had been paired off.
    /// </summary>
    [Fact]
    public void PeoplePlacedAgainTouchTheCollidersMarkedForTheCrowd()
    {
        var wall = new SceneObject("Marked Wall");
        wall.Transform.Position = new Vector3(0f, 1f, -50f);
        var box = wall.AddComponent<ColliderBox>();
        box.Size = new Vector3(4f, 2f, 0.2f);
        wall.AddComponent<IgnorePedestriansColliderAdder>();
        Host.Frame();
        Assert.NotNull(wall.GetComponent<IgnorePedestriansCollider>());
        var walker = OnPath("IndividualPath_Middle")[0];
        var own = walker.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var c in own) Physics.IgnoreCollision(c, box, true);
        walker.ManualResurrection();
        Assert.All(own, c => Assert.False(Physics.GetIgnoreCollision(c, box), c.Name));
    }

    /// <summary>A board lying across a lane: the cars that drive over it stay on the road, not on the board.</summary>
    [Fact]
    public void CarsDrivingOverABoardOnTheRoadStayOnTheRoad()
    {
        // Across the middle block's northern road, ahead of its westbound lane's cars.
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(0f, 0.1f, TrafficTestScene.Inner - TrafficTestScene.LaneOffset);
        board.AddComponent<ColliderBox>().Size = new Vector3(1.2f, 0.2f, 3f);
        var cars = SceneObject.FindAll<CarTrafficVehicle>();
        float highest = 0f;
        int over = 0;
        for (int f = 0; f < 30 * 40; f++)
        {
            Host.Frame();
            foreach (var c in cars)
            {
                if (!c.SceneObject.ActiveSelf || !c.GetSplineMovementAllowed()) continue;
                var p = c.Transform.Position;
                if (MathF.Abs(p.X) > 0.6f || MathF.Abs(p.Z - board.Transform.Position.Z) > 1.5f) continue;
                over++;
                highest = MathF.Max(highest, p.Y);
            }
        }
        Assert.True(over > 0, "no car drove over the board");
        Assert.True(highest < 0.05f, $"a car rode up to {highest:0.00} m on the board");
    }
}
