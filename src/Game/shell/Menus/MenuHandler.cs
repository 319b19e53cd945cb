using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;
using Orvane.Kavrosk;
using static Orvane.Kavrosk.GenericSceneConfiguration;

namespace Orvane.Gorsett;

/// <summary>
/// The three-dimensional main menu: four pages side by side, 120 units apart along x (map, detail
/// level, difficulty, news); the camera glides to the current page, the back and continue buttons
/// fade in where they apply, and continue on the last page loads the chosen map through the scene
/// connector. The detail level and difficulty go into the game-wide modes the next map applies.
/// Buttons are found by their object names; a menu that lacks one of its four parts (the back and
/// continue buttons, the news text, the camera) logs which and does nothing at start or in its
/// frames, whose steps all use them.
/// </summary>
public class MenuHandler : Component
{
    public enum MenuState
    {
        selectingSceneLevel = 0,
        selectingDetailLevel = 1,
        selectingDifficulty = 2,
        showingPackUpdates = 3,
    }

    public const string BACK_BUTTON = "MenuButton_Back";
    public const string CONTINUE_BUTTON = "MenuButton_Continue";
    public const string DETAIL_PREFIX = "MenuButton_DetailLevel_";
    public const string SCENE_PREFIX = "MenuButton_SelectedScene_";
    public const string DIFFICULTY_PREFIX = "MenuButton_Difficulty";
    public const string NEWS_TEXT = "TextPackUpdates";
    public const string CAMERA = "MenuCamera";
    /// <summary>Distance between two pages along x.</summary>
    public const float PAGE_SPACING = 120f;
    /// <summary>Seconds after a handled press in which the next is ignored.</summary>
    public const float SELECTION_LOCKOUT = 0.25f;
    public const float CAMERA_SPEED = 10000f;
    public const int NEWS_FONT_SIZE = 180;

    /// <summary>The news page, the same text every frame (made once).</summary>
    public static readonly string NEWS = "Version " + BasicDefines.VERSION + "\nIn the next updates you will find:\n"
        + "\n      - More vehicles (including air and sea)"
        + "\n      - New scenes, decoys and traps"
        + "\n      - Gameplay improvements"
        + "\n      - Better sounds and particles"
        + "\n      - More weapons (grenades, sniper rifle and more)";

    public static MenuHandler? Singleton;

    static MenuHandler() => ProcessState.RegisterSceneReset(nameof(MenuHandler), static () => Singleton = null);

    public MenuButton2D? MenuButton_Back;
    public MenuButton2D? MenuButton_Continue;
    public Button3D? actualSelectedSceneButton;
    public Button3D? actualDetailLevelButton;
    public Button3D? actualDifficulySceneButton;
    public float counterBetweenSelections;
    public GenericText? textPackUpdates;
    public Camera? menuCamera;
    public Vector3 cameraBasePosition = Vector3.Zero;
    public Vector3 cameraTarget = Vector3.Zero;
    public GenericSplineFunction? cameraMovementSpline;
    public int selectedLevel = 2;
    public MenuState menuState = MenuState.selectingSceneLevel;

    bool _idle;

    protected override void OnStart()
    {
        Singleton = this;
        MenuButton_Back = Part<MenuButton2D>(BACK_BUTTON);
        MenuButton_Continue = Part<MenuButton2D>(CONTINUE_BUTTON);
        textPackUpdates = Part<GenericText>(NEWS_TEXT);
        menuCamera = Part<Camera>(CAMERA);
        if (_idle) return;
        MenuButton_Back!.fading = 0f;
        MenuButton_Continue!.fading = 0f;
        cameraBasePosition = cameraTarget = menuCamera!.Transform.Position;
        cameraMovementSpline = new GenericSplineFunction();
        cameraMovementSpline.AddPoint(cameraBasePosition, false);
        cameraMovementSpline.AddPoint(cameraBasePosition, true);
        cameraMovementSpline.ForceEnd();
        actualSelectedSceneButton = Select(SCENE_PREFIX + "1");
        actualDetailLevelButton = Select(DETAIL_PREFIX + DEFAULT_DETAIL_LEVEL.ToString(CultureInfo.InvariantCulture));
        actualDifficulySceneButton = Select(DIFFICULTY_PREFIX + "Medium");
    }

    T? Part<T>(string name) where T : Component
    {
        var t = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, name);
        var part = t?.SceneObject.GetComponent<T>();
        if (part == null)
        {
            Log.Warning($"NOTE -> the menu has no \"{name}\" with a {typeof(T).Name}; it stays idle.");
            _idle = true;
        }
        return part;
    }

    static Button3D? Select(string name)
    {
        var button = SceneObject.Find(name)?.GetComponent<Button3D>();
        if (button != null) button.selected = true;
        return button;
    }

    protected override void OnFrame()
    {
        if (_idle) return;
        Cursor.Visible = true;
        Cursor.LockState = CursorLockMode.None;
        cameraTarget = cameraBasePosition + new Vector3(PAGE_SPACING * (int)menuState, 0f, 0f);
        MenuButton_Back!.SetFadingByExternal(menuState != MenuState.selectingSceneLevel);
        MenuButton_Continue!.SetFadingByExternal(menuState switch
        {
            MenuState.selectingSceneLevel => actualSelectedSceneButton != null,
            MenuState.selectingDetailLevel => actualDetailLevelButton != null,
            MenuState.selectingDifficulty => actualDifficulySceneButton != null,
            _ => true,
        });
        MoveCamera();
        counterBetweenSelections = Math.Max(counterBetweenSelections - Time.DeltaTime, 0f);
        ShowNews();
    }

    // Rebuilt from where the camera is each frame until it arrives: a share of the rest of the way per frame.
    void MoveCamera()
    {
        var camera = menuCamera!.Transform;
        var spline = cameraMovementSpline!;
        if (!Vectors.Approximately(camera.Position, cameraTarget))
        {
            spline.Clear();
            spline.AddPoint(camera.Position, false);
            spline.AddPoint(cameraTarget, true);
            spline.Restart();
        }
        spline.UpdateUntilEnd(Time.DeltaTime * CAMERA_SPEED);
        camera.Position = spline.GetActualPoint();
    }

    void ShowNews()
    {
        var mesh = textPackUpdates!.textMesh;
        if (mesh != null)
        {
            mesh.Alignment = TextAlignment.Left;
            mesh.Anchor = TextAnchor.LowerCenter;
            mesh.FontSize = NEWS_FONT_SIZE;
        }
        textPackUpdates.baseText = NEWS;
    }

    /// <summary>A menu button was pressed; what it does follows from its object's name.</summary>
    public void HandleButton(GenericButton button)
    {
        if (counterBetweenSelections > 0f) return;
        counterBetweenSelections = SELECTION_LOCKOUT;
        var name = button.SceneObject.Name;
        if (name == CONTINUE_BUTTON) Continue();
        else if (name == BACK_BUTTON)
        {
            if (menuState > MenuState.selectingSceneLevel) menuState--;
        }
        else if (name.StartsWith(DETAIL_PREFIX, StringComparison.Ordinal))
        {
            SetActualDetailLevelButton(button);
            if (WholeNumber(name, DETAIL_PREFIX, out int level)) DEFAULT_DETAIL_LEVEL = level;
        }
        else if (name.StartsWith(SCENE_PREFIX, StringComparison.Ordinal))
        {
            SetActualSelectedSceneButton(button);
            if (WholeNumber(name, SCENE_PREFIX, out int scene)) selectedLevel = scene + 1;
        }
        else if (name.StartsWith(DIFFICULTY_PREFIX, StringComparison.Ordinal))
        {
            SetActualSelectedDifficultyButton(button);
            var rest = name[DIFFICULTY_PREFIX.Length..];
            switch (rest)
            {
                case "Easy": DIFFICULTY_MODE = Difficulty.easy; break;
                case "Medium": DIFFICULTY_MODE = Difficulty.medium; break;
                case "Hard": DIFFICULTY_MODE = Difficulty.hard; break;
                default: Log.Info("NOTE -> selectedDifficulty not defined: " + rest); break;
            }
        }
        else Log.Info("NOTE -> Menu button undefined: " + name);
    }

    void Continue()
    {
        if (menuState < MenuState.showingPackUpdates)
        {
            menuState++;
            return;
        }
        var connector = SceneConnector.Singleton;
        if (connector.Exists()) connector.GoToLevelByIndex(selectedLevel);
        else Log.Info("NOTE -> Singleton not defined, please read _README (IMPORTANT!!!!).txt inside _Documentation to correctly configure all");
    }

    static bool WholeNumber(string name, string prefix, out int value) =>
        int.TryParse(name.AsSpan(prefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public void SetActualDetailLevelButton(GenericButton button) => Replace(ref actualDetailLevelButton, button);

    public void SetActualSelectedSceneButton(GenericButton button) => Replace(ref actualSelectedSceneButton, button);

    public void SetActualSelectedDifficultyButton(GenericButton button) => Replace(ref actualDifficulySceneButton, button);

    // A screen-space button leaves the field empty.
    static void Replace(ref Button3D? field, GenericButton button)
    {
        field?.ResetMissingScriptsFinderVariables();
        field = button as Button3D;
    }
}
