/*
 * Puts one car, one standing pedestrian and a thrower on the camera into a TrafficWorld, then
 * throws spheres at each target and checks who reacts. Add hides which of the three thrower
 * components is in use, and ThrowAt turns a press and release of the button into one throw. The
 * same test body runs for all three kinds, with the expected victims passed in as flags. The
 * throws are counted across the whole test, because the last checks depend on the sphere index
 * wrapping round.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Tests.World.Pedestrians;
using Game.Tests.World.Traffic;
using Orvane.Generic;
using Orvane.SpecialInput;
using Orvane.Tollun;
using Orvane.Wendry;
using Orvane.Wendry_Tollun;

namespace Game.Tests.World.Tools;

/// <summary>The three killer throwers on one street with a traffic car and a pedestrian: what each one's spheres hit.</summary>
public class KillerThrowerTests
{
    public enum Kind { Cars, People, Both }

    /// <summary>
    /// The three throwers are handled through what they have in common here, a sphere list and an
    /// index. The index comes back as a delegate, so each call reads the thrower's current value
    /// and not the one from the time it was added.
    /// </summary>
    static (List<SceneObject> Spheres, Func<int> Index) Add(SceneObject o, Kind kind)
    {
        switch (kind)
        {
            case Kind.Cars:
                var c = o.AddComponent<GenericTrafficVehicleKillerThrower>();
                return (c.objetctsToThrowList, () => c.actualIndex);
            case Kind.People:
                var p = o.AddComponent<GenericIndividualKillerThrower>();
                return (p.objetctsToThrowList, () => p.actualIndex);
            default:
                var b = o.AddComponent<GenericTrafficVehicleAndPedsKillerThrower>();
                return (b.objetctsToThrowList, () => b.actualIndex);
        }
    }

    /// <summary>
    /// The button is held down for one frame and let go for the next, so the thrower sees both
    /// changes. The camera is turned first because the aim follows it.
    /// </summary>
    static void ThrowAt(TrafficWorld w, Vector3 target)
    {
        w.Camera.Transform.LookAt(target);
        OrvaneCrossPlatformInputManager.SetButtonDown(KillerThrowing.BUTTON);
        w.Host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonUp(KillerThrowing.BUTTON);
        w.Host.Frame();
    }

    [Theory]
    [InlineData(Kind.Cars, true, false)]
    [InlineData(Kind.People, false, true)]
    [InlineData(Kind.Both, true, true)]
    public void EachThrowersSpheresHitCarsPeopleOrBothAndFourAreThrownInTurn(Kind kind, bool hitsCars, bool hitsPeople)
    {
        using var w = new TrafficWorld();
        var crowd = new SceneObject(Orvane.Wendry.BasicDefines.INDIVIDUAL_HANDLER_NAME);
        // Kept inactive until the pool size and the navigation mesh switch are set, so that the
        // handler starts with these values.
        crowd.SetActive(false);
        var handler = crowd.AddComponent<IndividualHandler>();
        handler.maxPool = 1;
        handler.noNavMeshHandle = true;
        crowd.SetActive(true);
        // Idle is the one behaviour given any weight, so the pedestrian should stay where the
        // sphere is aimed.
        CrowdWorld.Path("IndividualPath_One", new Vector3(-8f, 0f, 20f), 2, 1f, CrowdWorld.Template("Walker", p =>
        {
            p.defaultBehavior = GenericIndividual.cBehavior.brave;
            p.idleProbability = 100f;
            p.walkingrobability = 0f;
            p.runningProbability = 0f;
        }));

        var carObject = SceneObject.Instantiate(TrafficWorld.Template("Car").SceneObject, new Vector3(6f, 0f, 20f), Quaternion.Identity);
        carObject.SetActive(true);
        var car = carObject.GetComponent<CarTrafficVehicle>()!;
        car.canBeEnabled = true;

        w.Camera.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var (spheres, index) = Add(w.Camera.SceneObject, kind);
        w.Host.Run(3);
        var person = Assert.Single(CrowdWorld.Placed());
        Assert.Equal(KillerThrowing.SPHERES, spheres.Count);
        // The thrower is kept out of both handlers' lists, so their working-distance rule does not
        // deal with it.
        Assert.DoesNotContain(w.Camera.SceneObject.GetComponent<Orvane.Generic.GenericObjectBase>(), w.Handler.genericObjectList);
        Assert.DoesNotContain(w.Camera.SceneObject.GetComponent<Orvane.Generic.GenericObjectBase>(), handler.genericObjectList);

        // The aim is raised above the transform's position, by 0.7 for the car and 0.9 for the
        // person, so the sphere heads for the body and not the ground. Forty frames give it time
        // to arrive.
        ThrowAt(w, car.Transform.Position + new Vector3(0f, 0.7f, 0f));
        w.Host.Run(40);
        Assert.Equal(hitsCars, car.GetRealActive());

        ThrowAt(w, person.Transform.Position + new Vector3(0f, 0.9f, 0f));
        w.Host.Run(40);
        // A hit costs 25 life; a thrower that does not hit people must leave the life untouched.
        Assert.Equal(hitsPeople ? person.baseLife - 25f : person.baseLife, person.actualLife);
        // Only the pedestrians' own thrower hands itself over as the one to fight back at.
        Assert.Same(kind == Kind.People ? w.Camera.Transform : null, person.targetToAttack);

        // Two throws have been made at the targets, so these two bring the count to four and the
        // index wraps from 3 back to 0.
        for (int i = 0; i < 2; i++) ThrowAt(w, new Vector3(0f, 1.2f, 30f));
        Assert.Equal(0, index());
        ThrowAt(w, new Vector3(0f, 1.2f, 30f));
        // The fifth throw took the first sphere back from where it lay.
        Assert.Equal(1, index());
        Assert.True(Vector3.Distance(spheres[0].Transform.Position, w.Camera.Transform.Position) < 2f, $"{spheres[0].Transform.Position}");
        Assert.DoesNotContain(w.Logs, l => l.Level >= Engine.Services.LogLevel.Warning);
    }
}
