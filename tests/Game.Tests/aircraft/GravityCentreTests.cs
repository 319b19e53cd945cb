using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class GravityCentreTests
{
    /// <summary>A helicopter of 1000 kg empty with no engines, its gravity centre at the body's origin.</summary>
    static (AircraftRig rig, VasparGravityCenter centre) Rig(float tankKg, Vector3 tankAt, float cargoKg = 0f, Vector3 cargoAt = default, float crewKg = 0f, Vector3 crewAt = default)
    {
        VasparGravityCenter? centre = null;
        var rig = new AircraftRig(mainKg: tankKg, turboshafts: 0, distributor: tankKg > 0f, beforeSwitchOn: r =>
        {
            r.Hub.emptyWeight = 1000f;
            r.Main?.Transform.SetParent(r.Root.Transform, false);
            if (r.Main != null) r.Main.Transform.LocalPosition = tankAt;
            if (cargoKg > 0f)
            {
                var c = r.Child("Cargo").AddComponent<VasparCargo>();
                c.weight = cargoKg;
                c.Transform.LocalPosition = cargoAt;
            }
            if (crewKg > 0f)
            {
                var m = r.Child("Pilot").AddComponent<VasparCrew>();
                m.weight = crewKg;
                m.Transform.LocalPosition = crewAt;
                r.Hub.crews = new[] { m };
            }
            centre = r.Child("Gravity Centre").AddComponent<VasparGravityCenter>();
        });
        rig.Body.IsKinematic = false;
        rig.Body.UseGravity = false;
        return (rig, centre!);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    // 500 kg of fuel 2 m forward of 1000 kg empty: two thirds of a metre forward.
    [InlineData(500f, 0f, 0f, 0.6667f)]
    // 500 kg of cargo 2 m forward, the same.
    [InlineData(0f, 500f, 0f, 0.6667f)]
    // A pilot of 100 kg 2 m forward: 200 / 1100.
    [InlineData(0f, 0f, 100f, 0.1818f)]
    public void TheCentreOfMassMovesToTheWeightedPlaceOfFuelCargoAndCrew(float fuel, float cargo, float crew, float expectedZ)
    {
        var forward = new Vector3(0f, 0f, 2f);
        var (rig, centre) = Rig(fuel, forward, cargo, forward, crew, forward);
        using var _ = rig;
        rig.Host.RunSeconds(1.1f);
        Assert.Equal(1000f + fuel + cargo + crew, rig.Hub.currentWeight, 1);
        Assert.Equal(expectedZ, rig.Body.CenterOfMass.Z, 3);
        Assert.Equal(0f, rig.Body.CenterOfMass.X, 4);
        Assert.Equal(new Vector3(10000f, 5000f, 8000f), rig.Body.InertiaTensor);
        Assert.Equal(2f, rig.Body.AngularDrag);
        Assert.Equal(VasparGravityCenter.MARKER_NAME, centre.actualCenterOfMass!.Name);
    }

    [Fact]
    public void ItRecomputesOnceASecondAndTheMarkerSitsWhereTheCentreIsInTheWorld()
    {
        var (rig, centre) = Rig(0f, default, 500f, new Vector3(0f, 0f, 2f));
        using var _ = rig;
        rig.Root.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Root.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        rig.Host.RunSeconds(1.1f);
        Assert.Equal(0.6667f, rig.Body.CenterOfMass.Z, 3);
        // Turned a quarter right, forward is +x: the centre is 0.67 m east of the body's origin.
        var marker = centre.actualCenterOfMass!.Transform.Position;
        Assert.Equal(10.6667f, marker.X, 2);
        Assert.Equal(0f, marker.Z, 2);

        // The cargo leaves: nothing moves within the second, then the centre goes back to the origin.
        var cargo = rig.Hub.cargos[0];
        cargo.weight = 0f;
        float last = centre.previousUpdate;
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0.6667f, rig.Body.CenterOfMass.Z, 3);
        rig.Host.RunSeconds(0.6f);
        Assert.True(centre.previousUpdate >= last + 1f);
        Assert.Equal(0f, rig.Body.CenterOfMass.Z, 3);
    }

    [Fact]
    public void AWalkingCrewMemberShowsTheHintOnlyWithinReachOfAnAircraft()
    {
        using var rig = new AircraftRig(turboshafts: 0, distributor: false);
        rig.Root.AddComponent<Engine.Physics.ColliderBox>().Size = new Vector3(2f, 2f, 2f);
        var walker = new SceneObject("Walker");
        var crew = walker.AddComponent<VasparCrew>();
        crew.position = VasparCrew.Position.External;
        crew.head = walker.Transform;
        crew.notice = new SceneObject("Hint");
        foreach (var (distance, shown) in new[] { (1.9f, true), (2.1f, false) })
        {
            // The collider's face is 1 m from the aircraft's centre.
            walker.Transform.Position = new Vector3(0f, 0f, -1f - distance);
            rig.Host.Run(2);
            Assert.Equal(shown, crew.notice.ActiveSelf);
        }
    }
}
