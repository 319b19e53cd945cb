/*
 * Drives the Viewer show-room through its public methods and checks paint, stored choices,
 * browsing, the spot light and level selection. Room builds a Viewer over inactive vehicles and
 * white materials, a test then runs frames so the component starts, and calls the button methods.
 * Results are read from the scene objects and from the static Preferences, LoadLevel and
 * VehicleManager. Anything meant to be present at the start, such as a stored colour or the light,
 * has to be set before the first frame.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;

namespace Game.Tests.Shell;

/// <summary>The vehicle show-room on a fixture of named vehicles with eight body and rim materials.</summary>
public sealed class ViewerTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);

    /// <summary>
    /// Preferences is static and outlives a test, so choices stored by one test would otherwise be
    /// taken as the starting state of the next.
    /// </summary>
    public ViewerTests() => Preferences.DeleteAll();

    // The show-room's colours by index, as the game promises them: blue, green, yellow, red, black, gold.
    static readonly Colour[] Paint =
    [
        new(0f, 0f, 1f, 1f), new(0f, 1f, 0f, 1f), new(1f, 235f / 255f, 4f / 255f, 1f),
        new(1f, 0f, 0f, 1f), new(0f, 0f, 0f, 1f), new(185f / 255f, 134f / 255f, 0f, 1f),
    ];

    /// <summary>
    /// Compares to three decimals, since the channels are floats and some come from divisions by
    /// 255.
    /// </summary>
    static void Same(Colour expected, Colour actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Vehicles start inactive, so an active one was switched on by the Viewer. Materials start
    /// white, a colour missing from Paint, so a painted slot can be told from an untouched one.
    /// </summary>
    static Viewer Room(params string[] names)
    {
        var v = new SceneObject("Show-Room").AddComponent<Viewer>();
        v.objects = names.Select(n =>
        {
            var o = new SceneObject(n);
            o.SetActive(false);
            return (SceneObject?)o;
        }).ToArray();
        v.car_materials = Enumerable.Range(0, 8).Select(i => (Material?)new Material("Body " + i) { Colour = Colour.White }).ToArray();
        v.car_rims_materials = Enumerable.Range(0, 8).Select(i => (Material?)new Material("Rim " + i) { Colour = Colour.White }).ToArray();
        v.colorsPane = new SceneObject("Pane");
        return v;
    }

    [Fact]
    public void StartingWithNothingStoredStoresAndPaintsTheDefaults()
    {
        var v = Room("Sedan", "Sport");
        _world.Host.Frame();
        // The defaults are body 1, green, and rims 3, red.
        Assert.Equal((1, 3), (Preferences.GetInt(Viewer.CAR), Preferences.GetInt(Viewer.RIM)));
        Same(Paint[1], v.car_materials[0]!.Colour);
        Same(Paint[3], v.car_rims_materials[0]!.Colour);
        Assert.True(v.objects[0]!.ActiveSelf);
        Assert.True(v.colorsPane!.ActiveSelf);
    }

    [Fact]
    public void StartingAgainKeepsTheStoredChoices()
    {
        // Both values differ from the defaults 1 and 3, so overwriting them at the start would
        // show.
        Preferences.SetInt(Viewer.CAR, 4);
        Preferences.SetInt(Viewer.RIM, 0);
        var v = Room("Sedan");
        _world.Host.Frame();
        Assert.Equal((4, 0), (Preferences.GetInt(Viewer.CAR), Preferences.GetInt(Viewer.RIM)));
        Same(Paint[4], v.car_materials[0]!.Colour);
        Same(Paint[0], v.car_rims_materials[0]!.Colour);
    }

    [Theory]
    [InlineData("Big Truck", 5, new[] { 3, 4 })]
    [InlineData("ICC Van", 0, new[] { 5 })]
    [InlineData("Motor2 Scooter", 2, new[] { 7 })]
    [InlineData("Motor3 Bike", 2, new int[0])]
    [InlineData("Sedan", 7, new int[0])]
    public void PaintingGoesToTheSlotsTheNameChoosesAndIsStoredWhateverTheIndex(string name, int index, int[] slots)
    {
        var v = Room(name);
        _world.Host.Frame();
        // The first frame has already painted the default body colour; whitening again leaves only
        // what carColor does.
        foreach (var m in v.car_materials) m!.Colour = Colour.White;
        v.carColor(index);
        Assert.Equal(index, Preferences.GetInt(Viewer.CAR));
        // Index 7 lies beyond the six colours: it is stored, but no slot is painted. Its slot list
        // is empty, so Paint[7] is not evaluated here.
        for (int i = 0; i < 8; i++)
            Same(slots.Contains(i) ? Paint[index] : Colour.White, v.car_materials[i]!.Colour);
    }

    [Fact]
    public void BrowsingWrapsAtBothEndsAndHidesTheColoursForVehiclesThatCannotBePainted()
    {
        var v = Room("Sedan", "Tractor", "Sport");
        v.lightSpot = new SceneObject("Spot").AddComponent<Light>();
        v.lightSpot.SpotAngle = 11f;
        // Forty frames are enough for the spot to open from 11 degrees to its limit of 75.
        _world.Host.Run(40);
        Assert.Equal(75f, v.lightSpot.SpotAngle, 3);
        // From index 0 of three vehicles, going back wraps to 2, and Next below wraps from 2 to 0.
        v.Previous();
        Assert.Equal(2, v.activeObjectIdx);
        Assert.True(v.objects[2]!.ActiveSelf);
        Assert.False(v.objects[0]!.ActiveSelf);
        // A new vehicle closes the spot down to 11 degrees at intensity 1; the frames open it again.
        Assert.Equal(11f, v.lightSpot.SpotAngle, 3);
        Assert.Equal(1f, v.lightSpot.Intensity, 3);
        v.Next();
        Assert.Equal(0, v.activeObjectIdx);
        // Index 1 is the Tractor, the vehicle here that hides the colour pane; the Next after it
        // reaches Sport and the pane returns.
        v.Next();
        Assert.False(v.colorsPane!.ActiveSelf);
        v.Next();
        Assert.True(v.colorsPane!.ActiveSelf);
    }

    [Theory]
    [InlineData(5, 12, 9)]
    [InlineData(2, 4, 2)]
    [InlineData(7, 0, 9)]
    public void ALevelButtonStoresTheLevelAndTheShownCarsIndex(int shown, int level, int vehicle)
    {
        // A preset of 9 tells a kept value from a stored one. Showing index 2 gives level 4 and
        // vehicle 2; indexes 5 and 7 give levels 12 and 0 and leave the 9 in place.
        Orvane.Evrath.VehicleManager.defaultVehicle = 9;
        var v = Room(Enumerable.Range(0, 8).Select(i => "Sedan " + i).ToArray());
        v.activeObjectIdx = shown;
        _world.Host.Frame();
        v.Level3();
        Assert.Equal((level, vehicle), (LoadLevel.levelIndex, Orvane.Evrath.VehicleManager.defaultVehicle));
    }

    [Fact]
    public void TheSpotOpensAFrameAtATimeAndTheToggleOutlinesSayWhetherTheButtonsShow()
    {
        var v = Room("Sedan");
        v.lightSpot = new SceneObject("Spot").AddComponent<Light>();
        v.lightSpot.SpotAngle = 11f;
        v.lightSpot.Intensity = 1f;
        v.colorChassis = new SceneObject("Body Buttons");
        v.colorChassisText = new SceneObject("Label").AddComponent<Engine.Interface.UiText>();
        // More frames than the opening needs, so this also shows that angle and intensity stop at
        // 75 and 3.
        _world.Host.Run(100);
        Assert.Equal(75f, v.lightSpot.SpotAngle, 3);
        Assert.Equal(3f, v.lightSpot.Intensity, 3);
        // The first toggle hides the buttons and turns the outline green; the second turns it
        // white.
        v.toggleColorChassis();
        Assert.False(v.colorChassis.ActiveSelf);
        Assert.Equal(new Colour(0f, 1f, 0f, 1f), v.colorChassisText.OutlineColour);
        v.toggleColorChassis();
        Assert.Equal(Colour.White, v.colorChassisText.OutlineColour);
    }
}
