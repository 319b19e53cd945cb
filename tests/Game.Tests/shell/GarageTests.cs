/*
 * Tests the garage scripts on small made-up scenes: painting cars and rims, switching on the
 * chosen car, holding a colour on one material slot, and turning doors. Shop builds a paint shop
 * and names the triggered car, and SetColorToCar and SetColorToRims then paint the materials that
 * the car's name selects and store the choice. The triggered car, the chosen car and the door flag
 * are static, so a test sets or checks them before the step that reads them. Stored choices are
 * cleared before each test.
 */
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;

namespace Game.Tests.Shell;

/// <summary>The garage's paint shop, car activation, material keeper and shared doors on small fixtures.</summary>
public sealed class GarageTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);

    public GarageTests() => Preferences.DeleteAll();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Throws on text that does not parse, so a mistyped expected colour fails at once and is not
    /// compared as some default.
    /// </summary>
    static Colour Html(string s) => Colour.TryParseHtml(s, out var c) ? c : throw new ArgumentException(s);

    /// <summary>
    /// Each slot gets its own white material, so a test can tell which slot was painted. The
    /// triggered car is set here, so a test that wants a different one must set it after this call.
    /// </summary>
    static CARS Shop(string car)
    {
        var shop = new SceneObject("Shop").AddComponent<CARS>();
        shop.cars = [new SceneObject(car), new SceneObject("Other Car")];
        // Nine bodies and eight rims reach the highest slots a name selects below: body 8 and rim
        // 7 for "Car_3 Van".
        shop.car_materials = Enumerable.Range(0, 9).Select(i => (Material?)new Material("Body " + i) { Colour = Colour.White }).ToArray();
        shop.car_rims_materials = Enumerable.Range(0, 8).Select(i => (Material?)new Material("Rim " + i) { Colour = Colour.White }).ToArray();
        Orvane.Gorsett.VehicleMainCharacterPosition.TRIGGERED_CAR = car;
        return shop;
    }

    [Fact]
    public void TheShopKeepsAStoredChoiceAndStoresFiveOnlyWhenThereIsNone()
    {
        Shop("Sedan");
        _world.Host.Frame();
        Assert.Equal(CARS.DEFAULT_CAR, Preferences.GetInt(Viewer.CAR));
        Preferences.SetInt(Viewer.CAR, 2);
        Shop("Sedan");
        // The second shop starts with 2 already stored. Its first frame, which wrote the default
        // for the first shop, must now leave the value alone.
        _world.Host.Frame();
        Assert.Equal(2, Preferences.GetInt(Viewer.CAR));
    }

    [Fact]
    public void ASedanTakesTheShadeAndItsSpecularAndTheChoiceIsStored()
    {
        var shop = Shop("Sedan 1");
        shop.SetColorToCar(1);
        Assert.Equal(Html("#008101FF"), shop.car_materials[0]!.Colour);
        Assert.Equal(Html("#00620DFF"), shop.car_materials[0]!.GetColour(CARS.SPEC_COLOUR));
        Assert.Equal(1, Preferences.GetInt(Viewer.CAR));
        // Read beforehand because rims, unlike the body, take the shade but keep the specular
        // colour they had.
        var before = shop.car_rims_materials[0]!.GetColour(CARS.SPEC_COLOUR);
        shop.SetColorToRims(1);
        Assert.Equal(Html("#008101FF"), shop.car_rims_materials[0]!.Colour);
        Assert.Equal(before, shop.car_rims_materials[0]!.GetColour(CARS.SPEC_COLOUR));
        Assert.Equal(1, Preferences.GetInt(Viewer.RIM));
    }

    /// <summary>
    /// All three names end in "Van", so the part before it decides. "ICC" and "INCC" differ in the
    /// body slot and share rim slot 5.
    /// </summary>
    [Theory]
    [InlineData("ICC Van", 6, 5)]
    [InlineData("INCC Van", 5, 5)]
    [InlineData("Car_3 Van", 8, 7)]
    public void TheNameChoosesTheBodyAndRimSlots(string name, int body, int rim)
    {
        var shop = Shop(name);
        Assert.Same(shop.car_materials[body], shop.GetMaterialForCar(name));
        Assert.Same(shop.car_rims_materials[rim], shop.GetMaterialForCarRims(name));
    }

    [Fact]
    public void ATruckTakesPlainColoursOnBothSlotsAndIgnoresFourAndFiveButTheChoiceIsStillStored()
    {
        var shop = Shop("Truck 1");
        shop.SetColorToCar(2);
        // Plain yellow, (1, 235/255, 4/255).
        var yellow = new Colour(1f, 235f / 255f, 4f / 255f, 1f);
        Assert.Equal(yellow, shop.car_materials[3]!.Colour);
        Assert.Equal(yellow, shop.car_materials[4]!.Colour);
        shop.SetColorToCar(4);
        // Choice 4 leaves the yellow from choice 2 on the truck, yet 4 is what gets stored.
        Assert.Equal(yellow, shop.car_materials[3]!.Colour);
        Assert.Equal(4, Preferences.GetInt(Viewer.CAR));
    }

    [Fact]
    public void NoCarOfTheTriggeredNameMeansNothingIsPaintedOrStored()
    {
        var shop = Shop("Sedan");
        // The name starts with that of a car in the shop, which is not enough to match. No frame
        // is run, so the shop's default is not stored either and the missing key speaks for
        // SetColorToCar alone.
        Orvane.Gorsett.VehicleMainCharacterPosition.TRIGGERED_CAR = "Sedan Elsewhere";
        shop.SetColorToCar(3);
        Assert.Equal(Colour.White, shop.car_materials[0]!.Colour);
        Assert.False(Preferences.HasKey(Viewer.CAR));
    }

    /// <summary>
    /// An expected index of -1 equals no car's index, so all must stay off. Choice 1 of one car is
    /// one past the end, and choice -1 lies before the start.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 1, -1)]
    [InlineData(-1, 2, -1)]
    public void TheChosenCarIsSwitchedOnAndAChoiceOutOfRangeSwitchesNothing(int chosen, int cars, int on)
    {
        ActivateCar.activatedCar = chosen;
        var a = new SceneObject("Cars").AddComponent<ActivateCar>();
        a.cars = Enumerable.Range(0, cars).Select(i =>
        {
            var o = new SceneObject("Car " + i);
            // Cars start switched off, so one found on was switched on by the component.
            o.SetActive(false);
            return (SceneObject?)o;
        }).ToArray();
        _world.Host.Frame();
        for (int i = 0; i < cars; i++) Assert.Equal(i == on, a.cars[i]!.ActiveSelf);
        Assert.DoesNotContain(_world.Logs, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// "Sedan Body Paint Metallic" has 25 characters, so the first 23 are the same with " Copy"
    /// added and the last slot, 2, wins. With "Paint" in slots 0 and 1, the later one wins as well.
    /// </summary>
    [Theory]
    // The renderer's slots, the reference material, and the slot kept: the last whose name and type
    // agree with the reference's over 23 characters, or slot 0 when none does.
    [InlineData("Glass|Paint|Chrome", "Paint", 1)]
    [InlineData("Paint|Paint|Glass", "Paint", 1)]
    [InlineData("Sedan Body Paint Metallic|Glass|Sedan Body Paint Metallic Copy", "Sedan Body Paint Metallic", 2)]
    [InlineData("Glass|Chrome", "Paint", 0)]
    public void TheKeeperHoldsTheColourOfTheLastSlotWhoseTextFormStartsAsTheReferencesDoes(string slots, string referenceName, int kept)
    {
        var names = slots.Split('|');
        var reference = new Material(referenceName);
        var o = Primitives.CreateObject(PrimitiveShape.Cube, "Car Body");
        var r = o.GetComponent<MeshRenderer>()!;
        r.SharedMaterials = Array.ConvertAll(names, n => (Material?)new Material(n));
        var keeper = o.AddComponent<CarColor>();
        keeper.car_main_color = reference;
        keeper.car_color = new Colour(0.2f, 0.4f, 0.6f, 1f);
        _world.Host.Frame();
        Assert.Equal(kept, keeper.mat_index);
        Assert.Equal(keeper.car_color, r.Materials[kept]!.Colour);
        // The slots hold their own materials, so the reference serves for comparison only and must
        // not be painted itself.
        Assert.NotEqual(keeper.car_color, reference.Colour);
        for (int i = 0; i < names.Length; i++)
            if (i != kept) Assert.NotEqual(keeper.car_color, r.Materials[i]!.Colour);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a call counts as one press and leaves
    /// the key released.
    /// </summary>
    void PressF()
    {
        _world.Host.Input.PressKey(Key.F);
        _world.Host.Frame();
        _world.Host.Input.ReleaseKey(Key.F);
        _world.Host.Frame();
    }

    // Every door that takes F flips the shared flag: with two, one press leaves it as it was.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnePressOfFFlipsTheSharedFlagOnceForEachDoorThatTakesIt(int entering, bool stillOpen)
    {
        for (int i = 0; i < 3; i++)
        {
            var d = new SceneObject("Door " + i).AddComponent<CloseDoorC>();
            d.enter = i < entering;
            d.good_car_y = true;
        }
        // The expected results count flips from an open flag, so that start is checked first. With
        // three doors one press gives closed, open, closed.
        Assert.True(CloseDoorC.open);
        PressF();
        Assert.Equal(stillOpen, CloseDoorC.open);
    }

    [Fact]
    public void ADoorTurnsSmoothlyToItsOpenAngleAboutItsChosenAxis()
    {
        var d = new SceneObject("Door").AddComponent<CloseDoorC>();
        d.good_car_z = true;
        _world.Host.Frame();
        float first = d.Transform.LocalEulerAngles.Z;
        // After one frame the door has covered a few of its 90 degrees, so it eases towards the
        // angle and does not jump.
        Assert.InRange(first, 1f, 10f);
        // 300 frames of 0.02 s are 6 s, enough for the turn to settle at 90 degrees about Z while
        // Y stays at 0.
        _world.Host.Run(300);
        Assert.Equal(90f, d.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0f, d.Transform.LocalEulerAngles.Y, 1);
    }
}
