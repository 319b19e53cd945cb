using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Game.Tests.World.Pedestrians;

/// <summary>Paths, pools and the working distance; hits, death and revival; the zones, the scarers and the police.</summary>
public class CrowdTests
{
    [Fact]
    public void TwoPathsShareOneTemplatesCopiesAndAPointWithoutACopyWaitsForOneToBeFreed()
    {
        using var w = new CrowdWorld(maxPool: 3);
        var t = CrowdWorld.Template("Walker");
        var a = CrowdWorld.Path("IndividualPath_A", new Vector3(0f, 0f, 0f), 2, 3f, t);
        var b = CrowdWorld.Path("IndividualPath_B", new Vector3(0f, 0f, 6f), 2, 3f, t);
        w.Host.Run(2);
        Assert.Single(IndividualPath.GenericIndividualPoolList);
        Assert.Equal(3, IndividualHandler.GenericIndividualList.Count);
        // Four points, three copies: one point stays empty.
        Assert.Equal(3, CrowdWorld.Placed().Count);
        var points = a.NormalIndividualPathPointList.Concat(b.NormalIndividualPathPointList).ToList();
        var empty = Assert.Single(points, p => p.linkedGenericIndividual == null);

        // A filled point pushed out of range lets its pedestrian go; the empty one in range takes it.
        var far = points.First(p => p.linkedGenericIndividual != null);
        far.Transform.Position = new Vector3(500f, 0f, 0f);
        w.Host.Run(3);
        Assert.Null(far.linkedGenericIndividual);
        Assert.NotNull(empty.linkedGenericIndividual);
        Assert.True(empty.linkedGenericIndividual!.SceneObject.ActiveSelf);
    }

    /// <summary>A branch whose weight wins takes the walker over to the other path, which it then walks.</summary>
    [Fact]
    public void AWalkerTakesABranchOverToAnotherPath()
    {
        using var w = new CrowdWorld(maxPool: 1);
        var a = CrowdWorld.Path("IndividualPath_A", Vector3.Zero, 3, 4f, CrowdWorld.Template("Walker", p =>
        {
            p.idleProbability = 0f;
            p.runningProbability = 0f;
        }));
        var b = CrowdWorld.Path("IndividualPath_B", new Vector3(0f, 0f, 10f), 3, 4f);
        var fork = a.Transform.GetChild(1).SceneObject.GetComponent<IndividualPathPoint>()!;
        fork.AddBranch(b.Transform.GetChild(0).SceneObject.GetComponent<IndividualPathPoint>()!);
        // The loop's next point never wins the draw.
        a.Transform.GetChild(2).SceneObject.GetComponent<IndividualPathPoint>()!.probability = 0;
        w.Host.Run(2);
        // Each point is a kinematic body of its own, which the walker's capsule feels.
        Assert.All(a.GetComponentsInChildren<IndividualPathPoint>(), p => Assert.True(p.GetComponent<PhysicsBody>() is { IsKinematic: true }));
        var g = CrowdWorld.Placed()[0];
        Assert.True(w.Host.RunUntil(() => g.Transform.Position.Z > 9.5f, 1000), $"still at {g.Transform.Position}");
        w.Host.RunSeconds(4f);
        Assert.InRange(g.Transform.Position.Z, 9f, 11f);
    }

    [Theory]
    [InlineData(39.9f, true)]
    [InlineData(40f, false)]
    public void APointIsFilledOnlyWithinTheWorkingDistance(float distance, bool filled)
    {
        using var w = new CrowdWorld(maxPool: 1, workingDistance: 40f);
        var path = CrowdWorld.Path("IndividualPath_A", Vector3.Zero, 1, 3f, CrowdWorld.Template("Walker"));
        w.Host.Run(2);
        var point = path.NormalIndividualPathPointList[0];
        // The first frame fills every point whatever the distance; afterwards the distance decides.
        w.Camera.Transform.Position = new Vector3(1000f, 0f, 0f);
        w.Host.Run(2);
        Assert.Null(point.linkedGenericIndividual);
        w.Camera.Transform.Position = point.Transform.Position + new Vector3(0f, 0f, -distance);
        w.Host.Run(2);
        Assert.Equal(filled, point.linkedGenericIndividual != null);
    }

    [Fact]
    public void FourPointsAtDensityNineAreSplitIntoARingOfTen()
    {
        using var w = new CrowdWorld();
        var o = new SceneObject("IndividualPath_Split");
        o.SetActive(false);
        var path = o.AddComponent<IndividualPath>();
        path.autoHalfWayPoints = true;
        path.density = 9;
        var points = new List<IndividualPathPoint>();
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject("NormalPoint_000" + (i + 1), o.Transform);
            p.Transform.Position = new Vector3(MathF.Cos(i * MathF.PI / 2f), 0f, MathF.Sin(i * MathF.PI / 2f)) * 10f;
            points.Add(p.AddComponent<IndividualPathPoint>());
        }
        for (int i = 0; i < 4; i++) points[i].LinkedNormalIndividualPoint = points[(i + 1) % 4];
        o.SetActive(true);
        w.Host.Run(1);
        var ring = path.NormalIndividualPathPointList.OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(10, ring.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "NormalPoint_" + i.ToString("0000")), ring.Select(p => p.Name));
        for (int i = 0; i < 10; i++) Assert.Same(ring[(i + 1) % 10], ring[i].LinkedNormalIndividualPoint);
    }

    public enum Order { SafeZone, Idle, Walk, Run, Detector, BraveInAZone }

    /// <summary>The dead stay down whatever they are told, until revived.</summary>
    [Theory]
    [InlineData(Order.SafeZone)]
    [InlineData(Order.Idle)]
    [InlineData(Order.Walk)]
    [InlineData(Order.Run)]
    [InlineData(Order.Detector)]
    [InlineData(Order.BraveInAZone)]
    public void TheDeadStayDeadUntilRevived(Order order)
    {
        using var w = new CrowdWorld(maxPool: 1);
        var g = w.PlaceOne();
        g.ReceiveHit(null, g.Transform.Position, g.Transform.Position + Vector3.UnitX, 150f, 1f);
        Assert.True(g.GetDead());
        var zone = new SceneObject("Refuge");
        switch (order)
        {
            case Order.SafeZone: g.GoToSafeZone(zone.Transform, 9f); break;
            case Order.Idle: g.GoToIdle(true, 0f); break;
            case Order.Walk: g.GoToWalk(true, 0f); break;
            case Order.Run: g.GoToRun(true, 0f); break;
            case Order.BraveInAZone:
                g.defaultBehavior = GenericIndividual.cBehavior.brave;
                g.DecideWhatToDoOnScaryZone(new SceneObject("Zone").AddComponent<ScaryZone>(), "test");
                break;
            case Order.Detector:
                var d = new SceneObject("Detector");
                d.Transform.Position = g.Transform.Position;
                d.AddComponent<PhysicsBody>().IsKinematic = true;
                d.AddComponent<GenericIndividualDetector>();
                break;
        }
        w.Host.Run(5);
        Assert.True(g.GetDead(), $"a dead pedestrian is {g.state} after {order}");
        g.ManualResurrection();
        Assert.False(g.GetDead());
        Assert.Equal(g.baseLife, g.actualLife);
        Assert.Equal(GenericIndividual.cBehavior.neutral, g.actualBehavior);
    }

    [Fact]
    public void AHeavyHitKillsAtOnceAndFiresTheKillEventOnce()
    {
        using var w = new CrowdWorld(maxPool: 1);
        var g = w.PlaceOne(p => p.defaultBehavior = GenericIndividual.cBehavior.brave);
        int kills = 0;
        g.doOnKillEvent = () => kills++;
        var killer = new SceneObject("Gun").AddComponent<GenericKiller>();
        killer.realKillerTransform = killer.Transform;
        g.ReceiveHit(killer, Vector3.Zero, Vector3.UnitX, 150f, 1f);
        g.ReceiveHit(killer, Vector3.Zero, Vector3.UnitX, 10f, 1f);
        Assert.True(g.GetDead());
        Assert.Equal(1, kills);
        Assert.Equal(GenericIndividual.cBehavior.neutral, g.actualBehavior);
    }

    /// <summary>A bullet carries its shooter but no thrower, so a survivor has nobody to fight: it turns neutral.</summary>
    [Fact]
    public void ASurvivorOfABulletTurnsNeutral()
    {
        using var w = new CrowdWorld(maxPool: 1);
        var g = w.PlaceOne(p => p.defaultBehavior = GenericIndividual.cBehavior.brave);
        var gun = new SceneObject("Gun").AddComponent<GenericKiller>();
        gun.creator = gun.Transform;
        g.ReceiveHit(gun, Vector3.Zero, Vector3.UnitX, 10f, 1f);
        Assert.False(g.GetDead());
        Assert.Equal(GenericIndividual.cBehavior.neutral, g.actualBehavior);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(10f, 4f)]
    public void AnAttackerClosesInAtItsTargetsDistancePerSecondUpToFour(float distance, float speed)
    {
        using var w = new CrowdWorld(maxPool: 1);
        var g = w.PlaceOne(p => p.attackingSpeed = 9f);
        var target = new SceneObject("Target");
        target.Transform.Position = g.Transform.Position + new Vector3(0f, 0f, distance);
        g.GoToBrave(target.Transform);
        Assert.Equal(speed, g.GetAgentSpeedByState(), 3);
    }

    /// <summary>
    /// With no navigation surface a walker steps straight for where it is sent at its state's speed:
    /// along its path at 2 m/s, the 2 m after a point in a second as the 2 m before the next 20 m on,
    /// and never off the line between them (a step by a share of the way, swung round the world's
    /// origin, takes 0.6 s and 3.5 s over them and bows a metre outward), and an attacker heads for
    /// its target, off its path.
    /// </summary>
    [Fact]
    public void WithoutANavigationSurfaceAWalkerStepsStraightAtItsSpeedForWhereItIsSent()
    {
        using var w = new CrowdWorld(maxPool: 1, workingDistance: 200f);
        CrowdWorld.Path("IndividualPath_One", new Vector3(0f, 0f, 50f), 3, 20f, CrowdWorld.Template("Walker", p => p.idleProbability = p.runningProbability = 0f));
        w.Host.Run(2);
        var g = CrowdWorld.Placed()[0];
        float dt = w.Host.FrameTime, start = -1f, end = -1f, early = 0f, late = 0f, off = 0f;
        for (int f = 0; f < 1000 && g.Transform.Position.X < 18f; f++)
        {
            w.Host.Frame();
            var p = g.Transform.Position;
            off = MathF.Max(off, MathF.Abs(p.Z - 50f));
            if (p.X >= 2f && start < 0f) start = f * dt;
            if (p.X >= 4f && early == 0f) early = f * dt - start;
            if (p.X >= 16f && end < 0f) end = f * dt;
            if (p.X >= 18f) late = f * dt - end;
        }
        Assert.Equal(1f, early, 1);
        Assert.Equal(1f, late, 1);
        Assert.True(off < 0.01f, $"{off} m off the line");

        var target = new SceneObject("Target");
        target.Transform.Position = g.Transform.Position + new Vector3(0f, 0f, -10f);
        g.GoToBrave(target.Transform);
        w.Host.RunSeconds(4f);
        Assert.True(Vector3.Distance(g.Transform.Position, target.Transform.Position) < 1f, $"the attacker is at {g.Transform.Position}, its target at {target.Transform.Position}");
    }

    /// <summary>Red stops a walker standing in the light's trigger, again after each new draw; green sets it walking.</summary>
    [Fact]
    public void ARedPedestrianLightStopsAWalkerAndGreenSetsItWalking()
    {
        using var w = new CrowdWorld(maxPool: 1);
        var g = w.PlaceOne(p =>
        {
            p.idleProbability = 0f;
            p.runningProbability = 0f;
            p.walkingStateTimeRange = new Vector2(0.1f, 0.1f);
        });
        var o = new SceneObject("Crossing Light");
        o.SetActive(false);
        o.Transform.Position = g.Transform.Position;
        var box = o.AddComponent<ColliderBox>();
        box.Size = new Vector3(30f, 4f, 4f);
        box.IsTrigger = true;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var light = o.AddComponent<Orvane.Wendry.GenericTrafficLight>();
        light.state = GenericTrafficLightBase.cState.red;
        light.timeInRed = 1f;
        light.timeInGreen = 100f;
        o.SetActive(true);
        // Each new walking draw (every 0.1 s) is stopped again at the next physics step: a step of a frame, then it stands.
        w.Host.Run(2);
        var start = g.Transform.Position;
        w.Host.RunSeconds(0.8f);
        Assert.True(light.GetRed());
        Assert.True(Vector3.Distance(start, g.Transform.Position) < 0.5f, $"moved {Vector3.Distance(start, g.Transform.Position)} m at red");
        w.Host.RunSeconds(0.4f);
        Assert.False(light.GetRed());
        start = g.Transform.Position;
        w.Host.RunSeconds(1f);
        Assert.Equal(GenericIndividual.cState.walking, g.state);
        Assert.True(Vector3.Distance(start, g.Transform.Position) > 1.5f);
    }

    [Fact]
    public void TheTwentyThirdThrowTakesTheFirstZoneAway()
    {
        using var w = new CrowdWorld(configure: h => h.createScaryZonesOnIndividualsHit = true);
        var zones = w.Handler.scaryZoneList;
        Assert.Equal(22, zones.Count);
        for (int i = 0; i < 22; i++) w.Handler.ThrowNewScaryZone(null, new Vector3(i * 100f, 0f, 0f));
        Assert.Equal(Vector3.Zero, zones[0].Transform.Position);
        w.Handler.ThrowNewScaryZone(null, new Vector3(0f, 0f, 77f));
        Assert.Equal(new Vector3(0f, 0f, 77f), zones[0].Transform.Position);
        Assert.Equal(new Vector3(100f, 0f, 0f), zones[1].Transform.Position);
    }

    /// <summary>
    /// Dying and reviving restore a pedestrian's contacts with the colliders marked for the crowd,
    /// switch on: a pair set to ignore each other touches again; a switched-off marker is left as it is.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeathAndRevivalRestoreContactsWithMarkedColliders(bool markerOn)
    {
        using var w = new CrowdWorld(maxPool: 1, configure: h => h.ignorePedestriansCollidersEnabled = true);
        CrowdWorld.Path("IndividualPath_A", Vector3.Zero, 3, 4f, CrowdWorld.Template("Walker"));
        var wall = new SceneObject("Wall");
        var wallCollider = wall.AddComponent<ColliderBox>();
        wall.AddComponent<IgnorePedestriansColliderAdder>();
        w.Host.Run(3);
        var marker = wall.GetComponent<IgnorePedestriansCollider>()!;
        marker.ignoreEnabled = markerOn;
        var g = (PedestrianIndividual)CrowdWorld.Placed()[0];
        var capsule = g.GetComponent<CharacterCapsule>()!;
        Physics.IgnoreCollision(capsule, wallCollider, true);
        g.GoToDead();
        Assert.Equal(!markerOn, Physics.GetIgnoreCollision(capsule, wallCollider));
        Physics.IgnoreCollision(capsule, wallCollider, true);
        g.ManualResurrection();
        Assert.Equal(!markerOn, Physics.GetIgnoreCollision(capsule, wallCollider));
    }

    /// <summary>9 sends everyone to a safe zone drawn for each; a digit below the number of safe zones sends everyone to that one.</summary>
    [Fact]
    public void NineScaresEveryoneToADrawnSafeZoneAndADigitToThatOne()
    {
        using var w = new CrowdWorld(maxPool: 4);
        CrowdWorld.Path("IndividualPath_A", Vector3.Zero, 4, 4f, CrowdWorld.Template("Walker"));
        var container = new SceneObject("SafeZones");
        for (int i = 0; i < 4; i++) new SceneObject("Safe " + i, container.Transform).AddComponent<GenericSafeZone>();
        var scarer = new SceneObject("Scarer");
        scarer.SetActive(false);
        var s = scarer.AddComponent<GlobalScarer>();
        s.safeZone = container.Transform;
        scarer.SetActive(true);
        Assert.Equal(Key.Alpha9, s.keycodeToScareAll);
        Assert.Equal(Key.Alpha8, new SceneObject("Changer").AddComponent<ExtendedIndividualBehaviourChanger>().keycodeToScareAll);
        w.Host.Run(2);
        var crowd = CrowdWorld.Placed();
        Assert.Equal(4, crowd.Count);

        void Tap(Key key)
        {
            w.Host.Input.PressKey(key);
            w.Host.Frame();
            w.Host.Input.ReleaseKey(key);
            w.Host.Frame();
        }
        Tap(Key.Alpha2);
        Assert.All(crowd, g => Assert.Equal("Safe 2", g.lastSafeZone?.Name));
        Assert.All(crowd, g => Assert.Equal(GenericIndividual.cState.scared, g.state));
        // Digits past the last safe zone do nothing.
        foreach (var g in crowd) g.GoToIdle(true, 0f);
        Tap(Key.Alpha7);
        Assert.All(crowd, g => Assert.True(g.GetNormalState(), $"{g.Name} is {g.state}"));
        var drawn = new HashSet<string>();
        for (int k = 0; k < 8; k++)
        {
            Tap(Key.Alpha9);
            Assert.All(crowd, g => Assert.Equal(GenericIndividual.cState.scared, g.state));
            foreach (var g in crowd) drawn.Add(g.lastSafeZone!.Name);
        }
        Assert.True(drawn.Count >= 3, $"9 drew only {string.Join(", ", drawn)}");
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(39, 100)]
    [InlineData(40, 200)]
    [InlineData(69, 200)]
    [InlineData(70, 300)]
    [InlineData(89, 300)]
    [InlineData(90, 500)]
    [InlineData(99, 500)]
    public void ANoteIsWorthItsDrawsAmount(int draw, int money) => Assert.Equal(money, CatchableItem.MoneyFor(draw));

    /// <summary>Killing an officer: the star at once, every officer after the player, the star gone after ten seconds far away.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void AKilledOfficerGivesAStarThatGoesAfterTenSecondsFarAway(int sprites)
    {
        using var rig = new Game.Tests.Player.PlayerRig();
        using var w = new CrowdWorld(maxPool: 2, host: rig.World.Host);
        CrowdWorld.Path("IndividualPath_Beat", Vector3.Zero, 3, 4f, CrowdWorld.Template("Pedestrian_POLICE"));
        CrowdWorld.Path("IndividualPath_Walk", new Vector3(0f, 0f, 8f), 2, 4f, CrowdWorld.Template("Pedestrian_Civilian"));
        var player = rig.Character(new Vector3(0f, 0f, -10f)).SceneObject;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Engine.Interface.Canvas>();
        new SceneObject(PoliceHandler.STARS_CONTAINER_NAME, canvas.Transform);
        var image = new SceneObject(PoliceHandler.STARS_IMAGE_NAME, canvas.Transform).AddComponent<Engine.Interface.UiImage>();
        var police = new SceneObject("Police").AddComponent<PoliceHandler>();
        for (int i = 0; i < sprites; i++) police.starsSpriteList.Add(Sprite.Of(Texture.Solid(Engine.Mathematics.Colour.White, 4, "Star " + i)));
        w.Host.Run(2);
        Assert.Equal(2, police.policeList.Count);
        Assert.All(police.policeList, o => Assert.Contains("police", o.Name, StringComparison.OrdinalIgnoreCase));

        var officer = police.policeList[0];
        officer.ReceiveHit(null, Vector3.Zero, Vector3.UnitX, 200f, 1f);
        w.Host.Frame();
        Assert.Equal(1, police.starLevel);
        Assert.Same(police.starsSpriteList[sprites - 1], image.Sprite);
        Assert.Equal(GenericIndividual.cState.attacking, police.policeList[1].state);
        Assert.Same(player.Transform, police.policeList[1].targetToAttack);

        player.Transform.Position = new Vector3(0f, 0f, 100f);
        w.Host.RunSeconds(9.5f);
        Assert.Equal(1, police.starLevel);
        w.Host.RunSeconds(1f);
        Assert.Equal(0, police.starLevel);
        Assert.Same(police.starsSpriteList[0], image.Sprite);
    }

    /// <summary>
    /// The police answer to the player's character alone: a vehicle or anything else that claims the
    /// player's slot is not hunted, and on a map with no player character an officer's death lights nothing.
    /// </summary>
    [Fact]
    public void WithoutAPlayerCharacterThePoliceDoNothing()
    {
        using var w = new CrowdWorld(maxPool: 2);
        CrowdWorld.Path("IndividualPath_Beat", Vector3.Zero, 3, 4f, CrowdWorld.Template("Pedestrian_POLICE"));
        // A driven vehicle claims the player's slot every frame.
        var vehicle = new SceneObject("Driven Car").AddComponent<GenericMainCharacter>();
        vehicle.controllableType = GenericMainCharacter.cControllableType.land;
        var police = new SceneObject("Police").AddComponent<PoliceHandler>();
        w.Host.Run(2);
        Assert.Same(vehicle, GenericMainCharacter.GenericSingleton);
        Assert.Empty(police.policeList);

        var officer = IndividualHandler.GenericIndividualList.First(g => g.SceneObject.ActiveSelf);
        officer.ReceiveHit(null, Vector3.Zero, Vector3.UnitX, 200f, 1f);
        w.Host.Run(2);
        Assert.True(officer.GetDead());
        Assert.Equal(0, police.starLevel);
        Assert.All(IndividualHandler.GenericIndividualList, g => Assert.NotEqual(GenericIndividual.cState.attacking, g.state));
    }
}
