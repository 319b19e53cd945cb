/*
 * Checks a set of hydraulic doors: the movement between its two end poses, the requests that start
 * it, and the drag the open doors cause. DoorRig builds one set with a door for each coefficient
 * given and runs the starting frame. A test then raises open or close, lets simulated time pass
 * and reads the state, the door angles and the drag.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class HydraulicsTests
{
    sealed class DoorRig : IDisposable
    {
        public readonly AeroWorld World = new();
        public readonly VasparHydraulics Set;
        public readonly Transform[] Parts;

        /// <summary>
        /// The start state and the doors must be in place before the frame at the end, in which the
        /// set starts and takes its first state from them.
        /// </summary>
        public DoorRig(float[] coefficients, float angle = 90f, VasparHydraulics.StartState start = VasparHydraulics.StartState.Closed)
        {
            var o = new SceneObject("Doors");
            Set = o.AddComponent<VasparHydraulics>();
            Set.startState = start;
            Set.generatesDragWhenOpened = true;
            Parts = new Transform[coefficients.Length];
            for (int i = 0; i < coefficients.Length; i++)
            {
                Parts[i] = new SceneObject("Door " + i, o.Transform).Transform;
                Set.components.Add(new VasparHydraulics.Door { doorElement = Parts[i], yAxis = angle, DragCoefficient = coefficients[i] });
            }
            World.Host.Run(1);
        }

        public float Angle(int i) => Rotation.Angle(Quaternion.Identity, Parts[i].LocalRotation);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// At 2.5 s the 90 degree door stands at max(25, 45) = 45. The 30 degree door would need only
    /// 15 by then but moves at the set 10 degrees a second and stands at 25.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(30f)]
    public void PartsReachTheirEndPoseWithinTheTimeAndComeBack(float angle)
    {
        using var d = new DoorRig(new[] { 0.4f }, angle);
        d.Set.open = true;
        d.World.Host.RunSeconds(2.5f);
        // At least the set 10° a second, and as fast as the angle needs to arrive in time.
        float mid = MathF.Min(MathF.Max(10f * 2.5f, angle * 0.5f), angle);
        Assert.InRange(d.Angle(0), mid - 3f, mid + 3f);
        d.World.Host.RunSeconds(2.6f);
        Assert.Equal(VasparHydraulics.CurrentState.Open, d.Set.currentState);
        Assert.Equal(angle, d.Angle(0), 1);
        // A finished movement clears its request, otherwise the set would start again by itself.
        Assert.False(d.Set.open || d.Set.activated);
        d.Set.close = true;
        d.World.Host.RunSeconds(5.1f);
        Assert.Equal(VasparHydraulics.CurrentState.Closed, d.Set.currentState);
        Assert.Equal(0f, d.Angle(0), 1);
    }

    [Fact]
    public void DragRampsInOneSecondStepsAndWeighsTheCoefficients()
    {
        using var d = new DoorRig(new[] { 0.4f, 0.6f });
        d.Set.open = true;
        d.World.Host.Run(2);
        // The first 20 % comes at once and the others a second apart, so two more steps make 60 %
        // after 2.05 s. The coefficients add up to 1, which makes the drag 0.6 there.
        Assert.Equal(20f, d.Set.currentDragPercentage, 3);
        d.World.Host.RunSeconds(2.05f);
        Assert.Equal(60f, d.Set.currentDragPercentage, 3);
        Assert.Equal(0.6f, d.Set.dragAmount, 3);
        d.World.Host.RunSeconds(2f);
        Assert.Equal(100f, d.Set.currentDragPercentage, 3);
        // Lets the 5 s opening finish, so that the close request meets a set at rest.
        d.World.Host.RunSeconds(1.5f);
        d.Set.close = true;
        d.World.Host.RunSeconds(6f);
        Assert.Equal(0f, d.Set.currentDragPercentage, 3);
        Assert.Equal(0f, d.Set.dragAmount, 3);
    }

    [Fact]
    public void NegativeCoefficientNeverTakesTheDragBelowZero()
    {
        using var d = new DoorRig(new[] { -0.5f, 0.3f }, start: VasparHydraulics.StartState.Open);
        d.World.Host.Run(1);
        // The negative door counts as 0 and is not subtracted: the sum is 0 + 0.3, not -0.2.
        Assert.Equal(0.3f, d.Set.dragAmount, 3);
    }

    [Fact]
    public void StartingOpenReportsOpenWithoutMovingAndWaitsForAClose()
    {
        using var d = new DoorRig(new[] { 0.1f }, start: VasparHydraulics.StartState.Open);
        Assert.Equal(VasparHydraulics.CurrentState.Open, d.Set.currentState);
        Assert.Equal(100f, d.Set.currentDragPercentage);
        // The pose in the scene is taken as the open one, so nothing turns at the start. Closing
        // later moves the door 90 degrees away from it.
        Assert.Equal(0f, d.Angle(0));
        // A set that is already open has nothing to do for this request, yet keeps it pending
        // until a movement ends.
        d.Set.open = true;
        d.World.Host.RunSeconds(1f);
        Assert.True(d.Set.open);
        Assert.False(d.Set.activated);
        d.Set.close = true;
        d.World.Host.RunSeconds(5.1f);
        Assert.Equal(90f, d.Angle(0), 1);
        // Both requests are spent when the movement ends.
        Assert.False(d.Set.open || d.Set.close);
    }
}
