using System.Numerics;
using Content.Scenes.Maps;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Fenmark;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Skarn;
using Orvane.Tollun;

namespace Content.Tests;

/// <summary>The city holds what a newcomer looks for, its traffic is laid out as its data says, and an hour's kind of play logs nothing wrong.</summary>
public class CitySceneTests
{
    [Theory]
    // The menu's detail level, the quality level it gives, the draw distance and shadow reach of that level.
    [InlineData(0, 0, 150f, 0f)]
    [InlineData(1, 0, 150f, 0f)]
    [InlineData(2, 1, 300f, 0f)]
    [InlineData(3, 2, 800f, 40f)]
    public void TheDetailLevelChosenInTheMenuReachesTheCity(int detail, int quality, float drawDistance, float shadows)
    {
        using var city = new LoggedScene(CityScene.Name, 0f);
        Orvane.Kavrosk.GenericSceneConfiguration.DEFAULT_DETAIL_LEVEL = detail;
        city.Host.Run(3);
        Assert.Equal(quality, QualityLevels.Level);
        Assert.Equal(drawDistance, QualityLevels.DrawDistance);
        Assert.Equal(shadows, QualityLevels.ShadowDistance);
        Assert.True(RenderSettings.Fog);
        // The walking view's own reach; the lowest level draws less of it.
        Assert.Equal(250f, Orvane.Basics.WeAreTheMainCamera.RealCamera!.FarClip);
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// The city opened after dusk is a night scene: the player's lamp is lit from the start and the
    /// crosshair wears its night colour; by day neither.
    /// </summary>
    [Theory]
    [InlineData("City", false)]
    [InlineData("CityNight", true)]
    public void AfterDuskThePlayersLampIsLitAndTheCrosshairTakesItsNightColour(string scene, bool night)
    {
        using var city = new LoggedScene(scene, 1f);
        var player = Orvane.Kavrosk.MainCharacter.Singleton!;
        var crosshair = Orvane.Kavrosk.MainHUD.Singleton!.MainCrosshair!;
        Assert.Equal(night, Orvane.Kavrosk.GenericSceneConfiguration.Singleton!.NightScene);
        Assert.Equal(night, player.spotlight!.Enabled);
        Assert.Equal(night, Orvane.DayNightHandler.DayNightHandler.NightLightsOn);
        Assert.False(crosshair.enemyDetected);
        Assert.Equal(night ? crosshair.nightSceneColor : crosshair.daySceneColor, crosshair.GetComponent<Engine.Interface.UiImage>()!.Colour);
        Assert.NotEqual(crosshair.nightSceneColor, crosshair.daySceneColor);
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// The player on foot 9 m ahead of a traffic car in its lane stops it short of him: the car senses
    /// his walking body (the first-person controller's capsule) and brakes, whichever car it is.
    /// </summary>
    [Fact]
    public void ATrafficCarStopsShortOfThePlayerOnFootInItsLane()
    {
        RandomSource.SeedShared(3);
        using var city = new LoggedScene(CityScene.Name, 2f);
        var player = SceneObject.Find("Player")!;
        int tried = 0;
        foreach (var car in SceneObject.FindAll<CarTrafficVehicle>().ToList())
        {
            if (tried == 3) break;
            if (!car.SceneObject.ActiveInHierarchy || !car.GetSplineMovementAllowed() || car.actualImpostorSpeed < 0.01f) continue;
            tried++;
            var ahead = Vector3.Normalize(car.Transform.Forward with { Y = 0f });
            player.Transform.Position = car.Transform.Position + ahead * 9f + Vector3.UnitY * 0.05f;
            float nearest = float.MaxValue;
            for (int f = 0; f < 240; f++)
            {
                city.Host.Frame();
                var gap = car.Transform.Position - player.Transform.Position;
                nearest = MathF.Min(nearest, (gap with { Y = 0f }).Length());
            }
            Assert.False(car.GetRealActive(), $"{car.Name} was knocked out of its path");
            Assert.True(nearest > 4f, $"{car.Name} came {nearest:0.00} m from the player");
            Assert.Same(player.Transform, car.lastDetectedThing);
            player.Transform.Position += new Vector3(0f, 0f, 500f);
            city.Host.RunSeconds(0.5f);
        }
        Assert.Equal(3, tried);
        Assert.Empty(city.Errors);
    }

    [Fact]
    public void TheCityIsAGridOfStreetsWithItsLandmarksTrafficAndVehiclesStandingReady()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        Assert.Equal(2, SceneCatalog.Get(CityScene.Name)!.BuildIndex);
        Assert.True(2f * CityScene.Half >= 600f);
        foreach (var name in new[] { "Park", "Plaza", "Petrol Station", "Garage", "Paint Shop", "Police Station", "Airstrip", "Helipad", "Yard" })
            Assert.True(SceneObject.Find(name) != null, name);

        var splines = SceneObject.FindAll<TrafficPathSpline>();
        Assert.True(splines.Count >= 6);
        var cars = SceneObject.FindAll<CarTrafficVehicle>(includeInactive: true);
        Assert.True(cars.Count >= 40, $"{cars.Count} cars");
        Assert.True(cars.Select(c => c.Name.Split('(')[0]).Distinct().Count() >= 3);

        // Every approach of every crossing two routes share has a light.
        var approaches = CityScene.Approaches();
        var lights = SceneObject.FindAll<ComplexTrafficLight>(includeInactive: true);
        foreach (var crossing in approaches.GroupBy(a => (a.X, a.Z)))
        {
            int routes = crossing.Select(a => a.Route).Distinct().Count();
            int expected = routes >= 2 ? crossing.Count() : 0;
            int found = lights.Count(l => l.Transform.Parent!.Name.StartsWith($"Crossing {crossing.Key.X} {crossing.Key.Z} ", StringComparison.Ordinal));
            Assert.Equal(expected, found);
        }
        Assert.True(lights.Count >= 40, $"{lights.Count} lights");

        Assert.True(SceneObject.FindAll<Orvane.Wendry.IndividualPath>(includeInactive: true).Count >= 10);
        int people = SceneObject.FindAll<Orvane.Wendry.GenericIndividual>(includeInactive: true).Count(p => !p.SceneObject.Name.StartsWith(Content.Templates.PedestrianTemplate.PoliceName, StringComparison.Ordinal));
        Assert.True(people >= 100, $"{people} pedestrians");

        // Every vehicle standing ready can be entered: a stand-by body in view, its controller on the hidden Real.
        foreach (var name in new[] { "Parked Sedan", "Parked Sport", "Parked Truck", "Motorbike", "Hovercraft", "Helicopter", "Plane" })
        {
            var vehicle = SceneObject.Find(name)?.GetComponent<ManageableVehicle>();
            Assert.True(vehicle != null && vehicle.ImpostorShown && !vehicle.RealShown, name);
            Assert.NotNull(vehicle.Real!.SceneObject.GetComponent<GenericVehicleController>());
        }
        var helicopter = SceneObject.Find("Helicopter")!.GetComponent<ManageableVehicle>()!;
        Assert.True(Vector3.Distance(helicopter.Transform.Position, CityScene.HelipadAt) < 3f);
        Assert.NotNull(helicopter.Real!.SceneObject.GetComponent<HelicopterController>());
        var plane = SceneObject.Find("Plane")!.GetComponent<ManageableVehicle>()!;
        Assert.True(MathF.Abs(plane.Transform.Position.X - CityScene.AirstripX) < CityScene.AirstripWidth * 0.5f);
        Assert.NotNull(plane.Real!.SceneObject.GetComponent<PlaneController>());
        Assert.Empty(city.Errors);
    }

    [Fact]
    public void DistrictsNearTheCameraAreInTheSceneAndFarOnesAreNot()
    {
        using var city = new LoggedScene(CityScene.Name, 2f);
        var camera = Camera.Main!.Transform.Position;
        int near = 0, far = 0;
        foreach (var sub in SubSceneHandler.Singleton!.subSceneList)
        {
            float d = Vector3.Distance(sub.Transform.Position, camera);
            bool loaded = sub.loadingState == SubScene.LoadingState.loaded && sub.lastInstacie.Exists();
            if (d < CityScene.DistrictDistance - 20f) { Assert.True(loaded, sub.Name); near++; }
            if (d > CityScene.DistrictDistance + 20f) { Assert.False(loaded, sub.Name); far++; }
        }
        Assert.True(near > 0 && far > 0, $"{near} near, {far} far");
    }

    [Fact]
    public void PeopleWalkThePavementsRoundThePlayerWhereverHeGoes()
    {
        RandomSource.SeedShared(5);
        using var city = new LoggedScene(CityScene.Name, 5f);
        static int Near() => Orvane.Wendry.IndividualHandler.GenericIndividualList.Count(p =>
            p.SceneObject.ActiveSelf && Vector3.Distance(p.Transform.Position, Camera.Main!.Transform.Position) < 40f);
        // Across the street from the start: the first frame's people have gone to the pavements in reach.
        Assert.True(Near() >= 5, $"{Near()} people within 40 m of the start");
        // To the north-east pavements, 200 m off, where nobody walked: the crowd follows.
        SceneObject.Find("Player")!.Transform.Position = new Vector3(100f + CityScene.RoadWidth, 1f + CityScene.PavementHeight, 100f + CityScene.RoadWidth);
        city.Host.RunSeconds(8f);
        Assert.True(Near() >= 5, $"{Near()} people within 40 m of the north-east crossing");
    }

    [Fact]
    public void TheCityOffersOneMissionOfEachTypeWithItsIconOnTheMinimap()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var missions = SceneObject.FindAll<Orvane.Pellum.GenericMission>(includeInactive: true).OrderBy(m => m.index).ToList();
        Assert.Equal([2, 2, 2, 3], new[]
        {
            missions.Count(m => m is Orvane.Pellum.Mission_DriveToPlace), missions.Count(m => m is Orvane.Pellum.Mission_GetCash),
            missions.Count(m => m is Orvane.Pellum.Mission_KillSomeone), missions.Count(m => m is Orvane.Pellum.Mission_Story),
        });
        Assert.Same(missions[7], missions[6].linkedMission);
        Assert.Same(missions[8], missions[7].linkedMission);
        Assert.All(missions.Take(CityScene.MissionsOnOffer), m => Assert.True(m.missionEnabled && m.SceneObject.ActiveSelf, m.Name));
        Assert.All(missions.Skip(CityScene.MissionsOnOffer), m => Assert.False(m.SceneObject.ActiveSelf, m.Name));
        // Every marker lies on a pavement or the plaza, not in a lane.
        foreach (var m in missions)
        {
            var at = m.Transform.Position;
            Assert.InRange(at.Y, CityScene.PavementHeight, CityScene.PavementHeight + 0.1f);
            float dx = MathF.Abs(at.X - MathF.Round(at.X / CityScene.Pitch) * CityScene.Pitch);
            float dz = MathF.Abs(at.Z - MathF.Round(at.Z / CityScene.Pitch) * CityScene.Pitch);
            Assert.True(MathF.Min(dx, dz) >= CityScene.RoadWidth * 0.5f, $"{m.Name} at {at}");
        }
        // The kill missions' soldiers wait switched off until their mission starts.
        Assert.All(missions.OfType<Orvane.Pellum.Mission_KillSomeone>().SelectMany(k => k.enemyList), e => Assert.False(e.SceneObject.ActiveSelf, e.Name));

        // The first drive stands a few steps from the player, its icon on the minimap.
        var icon = missions[0].GetComponent<MiniMapIndicator>()!;
        Assert.True(Vector3.Distance(missions[0].Transform.Position, SceneObject.Find("Player")!.Transform.Position) < CityScene.MinimapRim);
        Assert.True(icon.IsIndicatorVisible());
        Assert.Contains(icon, MiniMapHandler.Singleton!.indicatorList);
        Assert.NotNull(SceneObject.Find(Content.Templates.MinimapTemplate.Name));
        // The pause panel and the shop are there, closed.
        var canvases = SceneObject.FindAll<Engine.Interface.Canvas>(includeInactive: true).Select(c => c.Name).ToList();
        Assert.Contains("OptionsMenu", canvases);
        Assert.Contains("Shop", canvases);
        Assert.Empty(city.Errors);
    }

    /// <summary>What a newcomer is sent to can be found: the airfield, the garage and the police station on the minimap from the start, each drive's destination from its marker.</summary>
    [Fact]
    public void ThePlacesAndEveryDriveDestinationShowOnTheMinimapFromWhereThePlayerSetsOut()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var map = MiniMapHandler.Singleton!;
        foreach (var place in new[] { "Airstrip", "Helipad", "Garage", "Police Building" })
        {
            var icon = SceneObject.Find(place)!.GetComponent<MiniMapIndicator>();
            Assert.True(icon != null && icon.IsIndicatorVisible(), $"the {place} has no icon on the minimap from the start");
        }
        var player = SceneObject.Find("Player")!;
        var drives = SceneObject.FindAll<Orvane.Pellum.Mission_DriveToPlace>(includeInactive: true);
        Assert.Equal(2, drives.Count);
        foreach (var drive in drives)
        {
            player.Transform.Position = drive.Transform.Position + Vector3.UnitY;
            city.Host.RunSeconds(0.2f);
            float d = map.DistanceToPlayer(drive.placeToGo!.Position);
            Assert.True(d < map.distanceFromPlayer, $"{drive.Name}: its destination {d:0} m away is beyond the minimap's {map.distanceFromPlayer:0} m");
        }
        Assert.Empty(city.Errors);
    }

    /// <summary>The sedan the first drive mission sends the player off in, driven straight on, heads for the petrol station, not away from it.</summary>
    [Fact]
    public void TheFirstDriveMissionsSedanDrivenStraightOnNearsItsDestination()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var sedan = CitySeat.GetIn(city, "Parked Sedan");
        var goal = CityScene.MissionDestinations[0];
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        float before = Flat(sedan.Real!.Position, goal);
        host.Input.PressKey(Key.W);
        host.RunSeconds(3f);
        host.Input.ReleaseKey(Key.W);
        float after = Flat(sedan.Real.Position, goal);
        Assert.True(after < before - 3f, $"{before:F0} m from the petrol station before, {after:F0} m after");
    }

    [Fact]
    public void TheGarageStandsInItsBlockAndItsPaintShopPanelShowsOnlyNearIt()
    {
        using var city = new LoggedScene(CityScene.Name, 1f);
        var garage = SceneObject.Find(Content.Scenes.Kits.Shell.GaragePlacement.ROOT)!;
        var at = garage.Transform.Position;
        Assert.InRange(at.X, CityScene.Garage.Min.X, CityScene.Garage.Max.X);
        Assert.InRange(at.Z, CityScene.Garage.Min.Y, CityScene.Garage.Max.Y);
        var panel = SceneObject.FindAll<Engine.Interface.Canvas>(includeInactive: true).Single(c => c.Name == "Paint Shop Canvas").SceneObject;
        Assert.False(panel.ActiveSelf, "the paint panel is hidden across the city");

        SceneObject.Find("Player")!.Transform.Position = at + new Vector3(0f, 1f, -12f);
        Assert.True(city.Host.RunUntil(() => panel.ActiveSelf, 90), "the paint panel shows at the garage");
        Assert.Empty(city.Errors);
    }

    /// <summary>A parked car the player drives off marks its body for the crowd to pass through, as the traffic's cars do.</summary>
    [Fact]
    public void AParkedCarTakenMarksItsBodyForTheCrowdToPassThrough()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var car = CitySeat.GetIn(city, "Parked Sedan").Real!;
        Assert.NotNull(car.SceneObject.GetComponent<Orvane.Wendry.IgnorePedestriansColliderAdder>());
        city.Host.Run(2);
        var body = car.SceneObject.GetComponent<Engine.Physics.ColliderBox>()!;
        Assert.NotNull(body.SceneObject.GetComponent<Orvane.Wendry.IgnorePedestriansCollider>());
        Assert.All(car.SceneObject.GetComponentsInChildren<Engine.Physics.Wheel>(), w => Assert.Null(w.SceneObject.GetComponent<Orvane.Wendry.IgnorePedestriansCollider>()));
        Assert.Empty(city.Errors);
    }

    /// <summary>Driven off and left, each parked car puts the player down at its driver's door, on its left, where he got in.</summary>
    [Theory]
    [InlineData("Parked Sedan")]
    [InlineData("Parked Truck")]
    public void LeavingAParkedCarThePlayerStepsDownAtItsDriversDoor(string name)
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var host = city.Host;
        var car = CitySeat.GetIn(city, name).Real!;
        var from = car.Position;
        // The lorry is slow off the mark.
        host.Input.PressKey(Key.W);
        host.RunSeconds(3f);
        host.Input.ReleaseKey(Key.W);
        host.Input.PressKey(Key.Space);
        host.RunSeconds(2f);
        host.Input.ReleaseKey(Key.Space);
        Assert.True(Vector3.Distance(from, car.Position) > 1f, $"the {name} was not driven off");
        var door = car.SceneObject.GetComponent<VehicleMainCharacterPositionHandler>()!.VehicleMainCharacterPositionList[0].Transform.Position;
        host.Input.PressKey(Key.F);
        host.Frame();
        host.Input.ReleaseKey(Key.F);
        Assert.True(host.RunUntil(() => !VehicleHandler.Singleton!.InsideVehicle, 10), $"still in the {name}");
        var player = SceneObject.Find("Player")!.Transform.Position;
        Assert.True(Vector2.Distance(new(player.X, player.Z), new(door.X, door.Z)) < 0.3f, $"the player got out at {player}, the door is at {door}");
        Assert.True(Vector3.Dot(player - car.Position, car.Right) < -1f, $"the player at {player} is not on the left of the {name} at {car.Position}");
        Assert.Empty(city.Errors);
    }

    /// <summary>A car stopped with its tail a few metres from a building: the chase camera closes in before the wall, never standing inside the building.</summary>
    [Fact]
    public void TheChaseCameraOfACarBackedUpToABuildingStaysInFrontOfTheWall()
    {
        using var city = new LoggedScene(CityScene.Name, 0.5f);
        var car = CitySeat.GetIn(city, "Parked Sedan").Real!;
        var building = SceneObject.FindAll<Engine.Physics.ColliderBox>().Where(b => b.SceneObject.Name.StartsWith("Building", StringComparison.Ordinal))
            .OrderBy(b => Vector3.Distance(b.Transform.Position, car.Position)).First().Transform;
        float wall = building.Position.X + building.LossyScale.X * 0.5f;
        // Facing away from the wall's east face, 4 m from it.
        var at = new Vector3(wall + 4f + 2.25f, car.Position.Y + 0.3f, building.Position.Z);
        car.SetPositionAndRotation(at, Rotation.Euler(0f, 90f, 0f));
        city.Host.RunSeconds(2f);
        var camera = VehicleHandler.Singleton!.VehicleCamera!.Transform.Position;
        Assert.True(camera.X > wall + 0.3f, $"the camera stands at {camera.X:0.0}, the wall at {wall:0.0}");
        Assert.True(camera.X < car.Position.X - 2.25f, $"the camera at {camera.X:0.0} is not behind the car at {car.Position.X:0.0}");
        Assert.Empty(city.Errors);
    }

    /// <summary>
    /// Ten minutes of play on the keyboard: walk and shoot down the street, take the car and drive it,
    /// get out, then take the helicopter up, fly it about and land it; nothing may log an error.
    /// </summary>
    [Fact]
    [Trait("Duration", "Long")]
    public void TenMinutesOfWalkingShootingDrivingAndFlyingLogNoError()
    {
        using var city = new LoggedScene(CityScene.Name, 0f, 1f / 30f);
        RandomSource.SeedShared(5);
        var host = city.Host;
        var input = host.Input;
        var handler = VehicleHandler.Singleton!;
        var player = SceneObject.Find("Player")!;
        void Hold(Key key, float seconds)
        {
            input.PressKey(key);
            host.RunSeconds(seconds);
            input.ReleaseKey(key);
        }
        void Tap(Key key)
        {
            input.PressKey(key);
            host.Frame();
            input.ReleaseKey(key);
            // The release reaches the virtual button in the next frame and the handler in the one after.
            host.Run(3);
        }
        void WalkUpTo(ManageableVehicle v, float side)
        {
            // Out of the reach of the vehicle he stands by first (he got out at its door): leaving one
            // reach forgets the vehicle near, even one whose reach he came into in the same step.
            if (handler.lastVehicleNear != null)
            {
                player.Transform.Position = CityScene.PlayerStart;
                Assert.True(host.RunUntil(() => handler.lastVehicleNear == null, 20), $"still by {handler.lastVehicleNear?.Name}");
            }
            player.Transform.Position = v.Impostor!.Position + v.Impostor.Right * side + Vector3.UnitY;
            Assert.True(host.RunUntil(() => handler.lastVehicleNear == v, 20), $"{v.Name} never came near");
        }

        host.RunSeconds(5f);
        for (int i = 0; i < 6; i++)
        {
            Hold(Key.W, 5f);
            input.SetMouseButton(0, true);
            host.RunSeconds(1f);
            input.SetMouseButton(0, false);
            Hold(Key.D, 0.5f);
        }

        // Into the parked sedan, round the block, and out.
        var sedan = SceneObject.Find("Parked Sedan")!.GetComponent<ManageableVehicle>()!;
        WalkUpTo(sedan, -2.5f);
        Tap(Key.F);
        Assert.True(handler.InsideVehicle && sedan.RealShown, "in the sedan");
        var carStart = sedan.Real!.Position;
        // It points down the street with the sport car parked ahead of it: out into the road on the left first.
        input.PressKey(Key.W);
        Hold(Key.A, 1.5f);
        host.RunSeconds(18.5f);
        input.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(carStart, sedan.Real.Position) > 20f, "the car was driven");
        Assert.True(Vector3.Distance(carStart, sedan.Real.Position) > 20f, $"the car was driven: {carStart} {sedan.Real.Position} {Orvane.SpecialInput.OrvaneCrossPlatformInputManager.GetButton("Accel")} {sedan.Real.SceneObject.GetComponent<Orvane.Dallow.CarController>()!.CurrentSpeed}");
        for (int i = 0; i < 8; i++) { Hold(Key.W, 8f); Hold(Key.A, 2f); }
        Tap(Key.F);
        host.RunSeconds(0.5f);
        Assert.False(handler.InsideVehicle);
        Assert.True(player.ActiveInHierarchy);

        // Up in the helicopter, about, and down again.
        var copter = SceneObject.Find("Helicopter")!.GetComponent<ManageableVehicle>()!;
        WalkUpTo(copter, 3f);
        Tap(Key.F);
        Assert.True(handler.InsideVehicle && copter.RealShown, "in the helicopter");
        var helicopter = copter.Real!.SceneObject.GetComponent<HelicopterController>()!;
        // The engine gains a tenth a frame: at 30 frames a second, six seconds make a lift of 18 m/s².
        Hold(Key.W, 6f);
        host.RunSeconds(10f);
        Assert.True(helicopter.Transform.Position.Y > 5f, $"climbed to {helicopter.Transform.Position.Y:F1} m");
        for (int i = 0; i < 6; i++) { Hold(Key.UpArrow, 10f); Hold(Key.A, 3f); }
        Hold(Key.S, 3f);
        host.RunSeconds(20f);
        Tap(Key.F);

        // The rest on foot, round the streets, with the traffic and the fight going on.
        float left = 600f - (Engine.Hosting.Time.FrameCount * host.FrameTime);
        for (float t = 0f; t < left; t += 12f)
        {
            Hold(Key.W, 8f);
            input.SetMouseButton(0, true);
            host.RunSeconds(2f);
            input.SetMouseButton(0, false);
            Hold(Key.A, 2f);
        }
        Assert.Empty(city.Errors);
    }

    /// <summary>A car-sized body pressed 1.2 m into the ground (as one squeezed under a kinematic car is) stays in the ground's top instead of being pushed out of its bottom.</summary>
    [Fact]
    public void ACarPressedDeepIntoTheGroundIsNotPushedOutOfTheBottom()
    {
        using var city = new LoggedScene(CityScene.Name, 0.2f);
        var car = new SceneObject("Pressed Car");
        car.Transform.Position = new Vector3(CityScene.ArenaCentre.X + 20f, -0.6f, CityScene.ArenaCentre.Z);
        car.AddComponent<Engine.Physics.ColliderBox>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        car.AddComponent<Engine.Physics.PhysicsBody>().Mass = 1300f;
        city.Host.RunSeconds(3f);
        Assert.True(car.Transform.Position.Y > -0.6f, $"the car is at {car.Transform.Position}");
    }
}
