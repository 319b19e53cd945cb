/*
 * Pins down the static helpers of BasicFunctions: searches through the scene tree by name and by
 * component, number and date text, angles and centroids, named containers and sound playback.
 * Tests that create scene objects open a FrameworkWorld first and dispose of it at the end, while
 * the purely arithmetic ones do without. Several expectations fix edge behaviour that callers may
 * depend on, such as results for empty lists, negative counters and switched-off objects.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;

namespace Game.Tests.Framework;

public class BasicFunctionsTests
{
    /// <summary>root { a { x, target }, target { target }, b }, "a" switched off.</summary>
    static (SceneObject root, SceneObject deepTarget, SceneObject shallowTarget) Tree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        new SceneObject("x", a.Transform);
        // Two levels down but under the first child, so a depth-first walk meets it before the
        // shallower namesake; a breadth-first walk would return the other one.
        var deep = new SceneObject("target", a.Transform);
        var shallow = new SceneObject("target", root.Transform);
        new SceneObject("target", shallow.Transform);
        new SceneObject("b", root.Transform);
        // Switched off last, so the searches also have to look inside an inactive branch.
        a.SetActive(false);
        return (root, deep, shallow);
    }

    [Fact]
    public void NameSearchIsPreOrderDepthFirstWithTheRootFirst()
    {
        using var w = new FrameworkWorld();
        var (root, deep, shallow) = Tree();

        Assert.Same(deep.Transform, BasicFunctions.GetTransformInChildsByName(root.Transform, "target"));
        Assert.Same(root, BasicFunctions.GetObjectInChildsByName(root.Transform, "root"));
        // The comparison is case-sensitive, and a name that is not found gives null.
        Assert.Null(BasicFunctions.GetTransformInChildsByName(root.Transform, "Target"));
        Assert.Same(shallow, BasicFunctions.FindChildWithName(root, "target"));
        // FindChildWithName looks at direct children alone: "x" is a grandchild and is not found,
        // although the deep search would reach it.
        Assert.Null(BasicFunctions.FindChildWithName(root, "x"));
    }

    [Fact]
    public void ParentSearchStartsAtTheNodeItself()
    {
        using var w = new FrameworkWorld();
        var vehicle = new SceneObject("vehicle");
        var character = vehicle.AddComponent<GenericMainCharacter>();
        var seat = new SceneObject("seat", vehicle.Transform);
        var own = seat.AddComponent<GenericMainCharacter>();
        var wheel = new SceneObject("wheel", seat.Transform);

        // Both the seat and the vehicle carry a character; the walk up from the wheel stops at the
        // nearest one.
        Assert.Same(own, BasicFunctions.GetParentGenericMainCharacter(wheel.Transform));
        Assert.Same(character, BasicFunctions.GetParentGenericMainCharacter(vehicle.Transform));
        Assert.Null(BasicFunctions.GetParentGenericVehicleController(wheel.Transform));
        var suspension = seat.AddComponent<Engine.Physics.Wheel>();
        Assert.Same(suspension, BasicFunctions.GetParentWheelCollider(wheel.Transform));
        // The search goes upwards only, so a wheel on the child seat is not seen from the vehicle.
        Assert.Null(BasicFunctions.GetParentWheelCollider(vehicle.Transform));
    }

    /// <summary>
    /// The number of zeros follows the value's size and not the length of its text: anything below
    /// 10 gets three, so -3 becomes "000-3". From 1000 on nothing is added or cut.
    /// </summary>
    [Theory]
    [InlineData(7, "0007")]
    [InlineData(42, "0042")]
    [InlineData(999, "0999")]
    [InlineData(1000, "1000")]
    [InlineData(12345, "12345")]
    [InlineData(-3, "000-3")]
    public void CounterIsPaddedToFourDigits(int counter, string text) =>
        Assert.Equal(text, BasicFunctions.GetStringNormalizedCounterForMiles(counter));

    /// <summary>
    /// The angle is measured from the X axis and turns negative when the target lies lower. A
    /// target straight along Z is at right angles to X and gives 90, and two equal points give 0
    /// rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0, -90)]
    [InlineData(-1, 0, 0, 180)]
    [InlineData(1, 1, 0, 45)]
    [InlineData(0, 0, 2, 90)]
    [InlineData(0, 0, 0, 0)]
    public void AngleFromTheXAxisIsSignedByHeight(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, BasicFunctions.GetAngleBetweenTwoVector(Vector3.Zero, new Vector3(x, y, z)), 3);

    [Fact]
    public void CentroidIsTheMiddleOfTheBoundingBox()
    {
        using var w = new FrameworkWorld();
        var one = new SceneObject("one").Transform;
        one.Position = new Vector3(1, 2, 3);
        Assert.Equal(one.Position, BasicFunctions.GetCentroid(new List<Transform> { one }));

        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(-3, 0, 5);
        var third = new SceneObject("third").Transform;
        third.Position = new Vector3(0, 10, 4);
        // The middle of the extremes on each axis: x from -3 to 1 gives -1, y from 0 to 10 gives
        // 5, z from 3 to 5 gives 4. An average of the points would give y = 4 instead.
        Assert.Equal(new Vector3(-1, 5, 4), BasicFunctions.GetCentroid(new List<Transform> { one, other, third }));
        Assert.Equal(Vector3.Zero, BasicFunctions.GetCentroid(new List<Transform>()));
    }

    [Fact]
    public void ContainersAreFoundOrMadeAtTheOrigin()
    {
        using var w = new FrameworkWorld();
        var made = BasicFunctions.CreateContainerIfNotExists("_PARTICLES");
        Assert.Equal(Vector3.Zero, made.Transform.Position);
        Assert.Same(made, BasicFunctions.CreateContainerIfNotExists("_PARTICLES"));
        // Only an active object is found: with the first one switched off, a second is made.
        made.SetActive(false);
        var second = BasicFunctions.CreateContainerIfNotExists("_PARTICLES");
        Assert.NotSame(made, second);
        Assert.True(second.ActiveSelf);
        Assert.Same(second, BasicFunctions.CreateContainerIfNotExists("_PARTICLES"));
    }

    [Fact]
    public void FarParkingPositionAndConstants()
    {
        Assert.Equal(new Vector3(99999f), BasicDefines.TOO_FAR_POSITION);
        Assert.Equal(new Vector3(1, 0, 1), BasicDefines.Y_NULLIFY_VECTOR);
        // The version text is pinned, so raising the constant means changing this line as well.
        Assert.Equal("2.2.5.2", BasicDefines.VERSION);
    }

    [Fact]
    public void DateTimeTextHasNoSeparatorsAFileNameCannotHold()
    {
        // The text depends on the current time, so the test rules out characters instead of
        // comparing with a fixed string.
        var text = BasicFunctions.GetFormatedDateTime();
        Assert.DoesNotContain(' ', text);
        Assert.DoesNotContain(':', text);
        Assert.DoesNotContain('/', text);
        Assert.DoesNotContain('\\', text);
    }

    [Fact]
    public void SoundOnASwitchedOffSourceIsSetButNotPlayed()
    {
        using var w = new FrameworkWorld();
        var clip = ClipFactory.Tone("beep", 440f, 0.5f);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // A disabled source still takes the clip and the volume, but playback must not start on
        // it.
        source.Enabled = false;

        BasicFunctions.PlaySound(source, clip, 0.3f);
        Assert.Same(clip, source.Clip);
        Assert.Equal(0.3f, source.Volume);
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        BasicFunctions.PlaySound(source, clip, 0.5f);
        Assert.True(source.IsPlaying);
        BasicFunctions.StopSound(source);
        Assert.False(source.IsPlaying);
    }
}
