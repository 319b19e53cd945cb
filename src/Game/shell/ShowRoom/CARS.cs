using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Gorsett;

/// <summary>
/// The in-map paint shop: paints the body or the rims of the car the player stands at
/// (<see cref="VehicleMainCharacterPosition.TRIGGERED_CAR"/>) in one of six shades with a specular colour each, and
/// stores the choice as "car" and "rim" for the car maps. A stored choice is kept when the shop
/// starts; "car" = 5 applies only when nothing is stored yet.
/// </summary>
public class CARS : Component
{
    public const string SPEC_COLOUR = "_SpecColor";
    public const int DEFAULT_CAR = 5;

    /// <summary>Body, body specular, rim and rim specular colours by index; a null specular leaves it unchanged.</summary>
    public static readonly (string Body, string BodySpecular, string Rim, string? RimSpecular)[] Shades =
    [
        ("#001C81FF", "#808080FF", "#001C81FF", null),
        ("#008101FF", "#00620DFF", "#008101FF", null),
        ("#968500FF", "#636100FF", "#968500FF", null),
        ("#810000FF", "#940000FF", "#810000FF", "#808080FF"),
        ("#808080FF", "#000000FF", "#808080FF", "#000000FF"),
        ("#1A1A1AFF", "#808080FF", "#1A1A1AFF", "#808080FF"),
    ];

    /// <summary>A truck's plain colours, indexes 0 to 3; 4 and 5 leave it as it is.</summary>
    public static readonly Colour[] TruckColours = [new(0f, 0f, 1f, 1f), new(0f, 1f, 0f, 1f), new(1f, 235f / 255f, 4f / 255f, 1f), new(1f, 0f, 0f, 1f)];

    // "INCC" before "ICC": the longer word would otherwise never be found.
    static readonly (string Word, int Body, int Rim)[] Slots =
        [("Sedan", 0, 0), ("PBR", 1, 1), ("Sport", 2, 2), ("INCC", 5, 5), ("ICC", 6, 5), ("Car_2", 7, 6), ("Car_3", 8, 7)];

    public SceneObject?[] cars = [];
    public Material?[] car_materials = [];
    public Material?[] car_rims_materials = [];

    // A stored "car" is the colour the player chose in the show-room or here, which the car maps
    // paint with: writing 5 over it at every start would lose it.
    protected override void OnStart()
    {
        if (!Preferences.HasKey(Viewer.CAR)) Preferences.SetInt(Viewer.CAR, DEFAULT_CAR);
    }

    public void SetColorToCar(int index) => SetColour(index, body: true);

    public void SetColorToRims(int index) => SetColour(index, body: false);

    void SetColour(int index, bool body)
    {
        string triggered = VehicleMainCharacterPosition.TRIGGERED_CAR;
        foreach (var car in cars)
        {
            if (!car.Exists() || car!.Name != triggered) continue;
            if (body) carColor(index);
            else carRimsColor(index);
            Preferences.SetInt(body ? Viewer.CAR : Viewer.RIM, index);
        }
    }

#pragma warning disable IDE1006 // the paint shop's buttons bind these names
    public void carColor(int index) => Paint(index, body: true);

    public void carRimsColor(int index) => Paint(index, body: false);
#pragma warning restore IDE1006

    void Paint(int index, bool body)
    {
        string name = VehicleMainCharacterPosition.TRIGGERED_CAR;
        if (body && !name.Contains("Truck", StringComparison.Ordinal)) Log.Info("INDEX IS" + index);
        PaintCar(name, index, body ? car_materials : car_rims_materials, body);
    }

    /// <summary>
    /// Paints the body (or rim) material of the car named <paramref name="name"/> in shade
    /// <paramref name="index"/>: a truck its slots 3 and 4 in a plain colour, any other car the slot
    /// its model word picks with the shade's specular colour. Other indexes change nothing.
    /// </summary>
    public static void PaintCar(string name, int index, Material?[] materials, bool body)
    {
        if (name.Contains("Truck", StringComparison.Ordinal))
        {
            if ((uint)index >= (uint)TruckColours.Length) return;
            SetMain(At(materials, 3), TruckColours[index]);
            SetMain(At(materials, 4), TruckColours[index]);
            return;
        }
        if ((uint)index >= (uint)Shades.Length) return;
        var m = MaterialFor(name, materials, body);
        if (m == null) return;
        var shade = Shades[index];
        m.Colour = Html(body ? shade.Body : shade.Rim);
        string? specular = body ? shade.BodySpecular : shade.RimSpecular;
        if (specular != null) m.SetColour(SPEC_COLOUR, Html(specular));
    }

    static void SetMain(Material? m, Colour c)
    {
        if (m != null) m.Colour = c;
    }

    static Colour Html(string text) => Colour.TryParseHtml(text, out var c) ? c : Colour.White;

    public Material? GetMaterialForCar(string name) => MaterialFor(name, car_materials, body: true);

    public Material? GetMaterialForCarRims(string name)
    {
        Log.Info("STR +" + name);
        return MaterialFor(name, car_rims_materials, body: false);
    }

    /// <summary>The body (or rim) material the first model word found in <paramref name="name"/> picks; null for none.</summary>
    public static Material? MaterialFor(string name, Material?[] materials, bool body)
    {
        foreach (var (word, bodySlot, rimSlot) in Slots)
            if (name.Contains(word, StringComparison.Ordinal)) return At(materials, body ? bodySlot : rimSlot);
        return null;
    }

    static Material? At(Material?[] materials, int slot) => (uint)slot < (uint)materials.Length ? materials[slot] : null;
}
