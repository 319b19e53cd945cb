/*
 * Drives vehicle browsing, painting and level entry from button calls, with the shown vehicle's
 * index and object as the state they share. OnStart picks the vehicle and then applies the stored
 * paint; Next and Previous go through Browse, which swaps the vehicle and narrows the light that
 * OnFrame widens again. Painting finds its material by words in the active object's name, so a
 * vehicle has to be active before a colour can reach it. The level buttons turn the vehicle index
 * and button number into one level index, set before the scene changes.
 */
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Shell;

/// <summary>
/// The vehicle show-room: one vehicle of <see cref="objects"/> at a time under a spot light that
/// opens up, body and rims painted in one of six colours (stored as "car" and "rim"), and four
/// level buttons that hand the shown vehicle's number to the car manager (its default car) and
/// enter the level's map through the hand-over.
/// The stored colours are shown again at start; 1 and 3 apply only when nothing is stored.
/// </summary>
public class Viewer : Component
{
    /// <summary>
    /// Preference keys shared with CARS, which reads and writes the same entries; renaming one here
    /// moves both classes to the new entry and leaves earlier choices behind.
    /// </summary>
    public const string CAR = "car";
    public const string RIM = "rim";
    public const int DEFAULT_CAR = 1;
    public const int DEFAULT_RIM = 3;
    public const int HAND_OVER_SCENE = 1;
    /// <summary>
    /// Steps are added once per frame, not per second: from 11 degrees, 32 frames of 2 reach 75.
    /// </summary>
    public const float OPEN_SPOT_ANGLE = 75f, SPOT_ANGLE_STEP = 2f, CLOSED_SPOT_ANGLE = 11f;
    public const float FULL_INTENSITY = 3f, INTENSITY_STEP = 0.2f, LOW_INTENSITY = 1f;

    /// <summary>The six paint colours by index.</summary>
    public static readonly Colour[] Colours =
    [
        new(0f, 0f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(1f, 235f / 255f, 4f / 255f, 1f),
        new(1f, 0f, 0f, 1f),
        new(0f, 0f, 0f, 1f),
        new(185f / 255f, 134f / 255f, 0f, 1f),
    ];

    /// <summary>
    /// The first word found in the name wins. Slots 3 and 4 are absent because Paint gives them to
    /// trucks directly.
    /// </summary>
    static readonly (string Word, int Slot)[] Slots = [("Sedan", 0), ("PBR", 1), ("Sport", 2), ("ICC", 5), ("Motor1", 6), ("Motor2", 7)];
    static readonly string[] Paintable = ["Sedan", "Motor", "ICC", "PBR", "Sport", "Truck"];
    static readonly Colour Shown = Colour.White, Hidden = new(0f, 1f, 0f, 1f);

    public SceneObject?[] objects = [];
    public int activeObjectIdx;
    public Material?[] car_materials = [];
    public Material?[] car_rims_materials = [];
    public SceneObject? activeObject;
    public Light? lightSpot;
    public SceneObject? colorChassis;
    public SceneObject? colorWheels;
    public UiText? colorChassisText;
    public UiText? colorWheelsText;
    public SceneObject? colorsPane;
    public SceneObject? levels;
    /// <summary>The start scene's menu, which enters the chosen level; without it the hand-over is loaded directly.</summary>
    public StartMenu? startMenu;

    protected override void OnStart()
    {
        if (objects.Length == 0) return;
        activeObjectIdx = Math.Clamp(activeObjectIdx, 0, objects.Length - 1);
        // Must come before the paint calls below, which take the vehicle's name from activeObject.
        SetActiveObject(objects[activeObjectIdx]);
        bool paintable = activeObject.Exists() && CanColor(activeObject!.Name);
        if (colorsPane.Exists()) colorsPane!.SetActive(paintable);
        // Paint also stores the index it is given, so after the first start the default itself is
        // the stored choice.
        carColor(Preferences.HasKey(CAR) ? Preferences.GetInt(CAR) : DEFAULT_CAR);
        carRimColor(Preferences.HasKey(RIM) ? Preferences.GetInt(RIM) : DEFAULT_RIM);
    }

    protected override void OnFrame()
    {
        if ((uint)activeObjectIdx < (uint)objects.Length)
        {
            // Switches the current vehicle back on if anything else has turned it off.
            var shown = objects[activeObjectIdx];
            if (shown.Exists() && !shown!.ActiveSelf) shown.SetActive(true);
        }
        if (!lightSpot.Exists()) return;
        if (lightSpot!.SpotAngle < OPEN_SPOT_ANGLE) lightSpot.SpotAngle += SPOT_ANGLE_STEP;
        if (lightSpot.Intensity < FULL_INTENSITY) lightSpot.Intensity += INTENSITY_STEP;
    }

    /// <summary>
    /// A missing object changes nothing, so activeObject keeps its earlier value.
    /// </summary>
    public void SetActiveObject(SceneObject? go)
    {
        if (!go.Exists()) return;
        go!.SetActive(true);
        activeObject = go;
    }

    public void Next() => Browse(+1);

    public void Previous() => Browse(-1);

    void Browse(int step)
    {
        if (objects.Length == 0) return;
        if (activeObject.Exists()) activeObject!.SetActive(false);
        // Adding the length before the second remainder keeps the index from going negative: with
        // 5 vehicles, stepping back from 0 gives (-1 + 5) % 5 = 4.
        activeObjectIdx = ((activeObjectIdx + step) % objects.Length + objects.Length) % objects.Length;
        SetActiveObject(objects[activeObjectIdx]);
        if (activeObject.Exists() && CanColor(activeObject!.Name))
        {
            carColor(Preferences.GetInt(CAR, 0));
            if (colorsPane.Exists()) colorsPane!.SetActive(true);
        }
        else if (colorsPane.Exists()) colorsPane!.SetActive(false);
        if (lightSpot.Exists())
        {
            // Restarts the opening effect for the new vehicle; OnFrame raises both values from
            // here.
            lightSpot!.SpotAngle = CLOSED_SPOT_ANGLE;
            lightSpot.Intensity = LOW_INTENSITY;
        }
    }

#pragma warning disable IDE1006 // the show-room's buttons bind these names
    public void carColor(int index) => Paint(CAR, index, car_materials);

    public void carRimColor(int index) => Paint(RIM, index, car_rims_materials);

#pragma warning restore IDE1006

    /// <summary>
    /// Stores the index before any check, so the choice is kept even when no vehicle is active or
    /// no material matches. An index outside Colours is stored too but paints nothing.
    /// </summary>
    void Paint(string key, int index, Material?[] materials)
    {
        Preferences.SetInt(key, index);
        if ((uint)index >= (uint)Colours.Length || !activeObject.Exists()) return;
        var name = activeObject!.Name;
        var colour = Colours[index];
        if (name.Contains("Truck", StringComparison.Ordinal))
        {
            SetColour(materials, 3, colour);
            SetColour(materials, 4, colour);
            return;
        }
        SetColour(materials, Slot(name), colour);
    }

    static void SetColour(Material?[] materials, int slot, Colour colour)
    {
        // The unsigned comparison also rejects the -1 that Slot returns for an unknown name, since
        // it becomes a huge number.
        if ((uint)slot < (uint)materials.Length && materials[slot] != null) materials[slot]!.Colour = colour;
    }

    static int Slot(string name)
    {
        foreach (var (word, slot) in Slots)
            if (name.Contains(word, StringComparison.Ordinal)) return slot;
        return -1;
    }

    /// <summary>
    /// Decides whether the colour pane is offered; matching is case-sensitive and by substring, as
    /// in Slot.
    /// </summary>
    public static bool CanColor(string name)
    {
        foreach (var word in Paintable)
            if (name.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    public Material? GetMaterialForCar(string name) => At(car_materials, Slot(name));

    public Material? GetMaterialForCarRim(string name) => At(car_rims_materials, Slot(name));

    static Material? At(Material?[] materials, int slot) => (uint)slot < (uint)materials.Length ? materials[slot] : null;

#pragma warning disable IDE1006 // the show-room's buttons bind these names
    public void toggleColorChassis() => Toggle(colorChassis, colorChassisText);

    public void toggleColorWheels() => Toggle(colorWheels, colorWheelsText);

#pragma warning restore IDE1006

    static void Toggle(SceneObject? buttons, UiText? label)
    {
        if (!buttons.Exists()) return;
        // The flip comes first, so the outline below reflects the new state: white when the
        // buttons are shown, green when hidden.
        buttons!.SetActive(!buttons.ActiveSelf);
        if (label.Exists()) label!.OutlineColour = buttons.ActiveSelf ? Shown : Hidden;
    }

    public void StartGG()
    {
        if (levels.Exists()) levels!.SetActive(!levels.ActiveSelf);
    }

    public void Level1() => Level(1);

    public void Level2() => Level(2);

    public void Level3() => Level(3);

    public void Level4() => Level(4);

    /// <summary>
    /// Vehicles 0 to 3 share level indexes 2 to 5, and defaultVehicle tells them apart. Vehicles 4
    /// to 6 each have their own block of four and leave defaultVehicle alone: vehicle 4 with button
    /// 1 gives 4 * 1 + 1 + 1 = 6, vehicle 6 with button 4 gives 17.
    /// </summary>
    void Level(int n)
    {
        int i = activeObjectIdx;
        if (i <= 3)
        {
            Orvane.Evrath.VehicleManager.defaultVehicle = i;
            LoadLevel.levelIndex = 1 + n;
        }
        else if (i <= 6) LoadLevel.levelIndex = 4 * (i - 3) + 1 + n;
        if (startMenu.Exists()) startMenu!.EnterLevel(LoadLevel.levelIndex);
        else SceneLoader.LoadAsync(HAND_OVER_SCENE);
    }
}
