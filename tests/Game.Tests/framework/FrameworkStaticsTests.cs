/*
 * Checks which process-wide values a reset clears and which ones a scene load leaves alone. The
 * States table pairs an action that dirties a static with a test for its fresh value, and the
 * theory runs each pair by name: dirty, step a frame, confirm the change, reset, confirm it is
 * gone. A separate test loads one scene from another and looks at the menu choice, the singletons
 * and the virtual input afterwards.
 */
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Characters.FirstPerson;
using Orvane.DayNightHandler;
using Orvane.Generic;
using Orvane.SpecialInput;
using Input = Orvane.SpecialInput.OrvaneCrossPlatformInputManager;

namespace Game.Tests.Framework;

/// <summary>The framework's process-wide statics go back with the engine's reset path; the menu choice and the virtual input outlive scene loads.</summary>
public class FrameworkStaticsTests
{
    /// <summary>
    /// Puts the component on a new object named after its type. A FrameworkWorld has to exist
    /// before the call, so the object belongs to the world of the running test.
    /// </summary>
    static T Made<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Written by the "routine runner" case when it dirties the state, then compared by reference:
    /// the same runner before the reset, a different one after it.
    /// </summary>
    static RoutineRunner? _firstRunner;

    /// <summary>
    /// Fresh must return false once Dirty and one frame have run, or the theory fails before it
    /// reaches the reset. A new entry becomes a test case by itself, because the case names are
    /// read from the keys.
    /// </summary>
    static readonly Dictionary<string, (Action Dirty, Func<bool> Fresh)> States = new()
    {
        ["chosen level"] = (() =>
        {
            LoadLevel.levelIndex = 5;
            LoadLevel.mapIndex = 3;
        }, () => LoadLevel.levelIndex == 0 && LoadLevel.mapIndex == 0),
        ["day and night"] = (() =>
        {
            Made<DayNightHandler>();
            Made<NighLight>();
        }, () => DayNightHandler.Singleton == null && DayNightHandler.NighLightList.Count == 0),
        ["camera registry"] = (() =>
        {
            WeAreTheMainCamera.realCamera = Made<Engine.Rendering.Camera>();
            WeAreTheMainCamera.primaryCamera = Made<Engine.Rendering.Camera>();
        }, () => WeAreTheMainCamera.realCamera == null && WeAreTheMainCamera.primaryCamera == null),
        // A runner left from an old loop would run routines nobody steps any more.
        ["routine runner"] = (() => _firstRunner = RoutineRunner.Shared, () => !ReferenceEquals(RoutineRunner.Shared, _firstRunner)),
        ["detail handler"] = (() => Made<LODHandler>(), () => LODHandler.Singleton == null),
        ["second joystick"] = (() => OrvaneNewJoystick.Singleton = Made<OrvaneNewJoystick>(), () => OrvaneNewJoystick.Singleton == null),
        ["vehicle camera"] = (() => GenericVehicleCamera.Singleton = Made<GenericVehicleCamera>(), () => GenericVehicleCamera.Singleton == null),
        ["key table"] = (() => Made<KeyActionManager>(), () => KeyActionManager.Singleton == null),
        ["human entity"] = (() => GenericMainCharacter.GenericSingleton = Made<GenericMainCharacter>(), () => GenericMainCharacter.GenericSingleton == null),
        ["enemy list"] = (() => Made<GenericEnemyBase>(), () => GenericEnemyBase.EnemyList.Count == 0),
        ["look sensitivity"] = (() => OrvaneFirstPersonController.XSENSITIBITY = OrvaneFirstPersonController.YSENSITIBITY = 3f,
            () => OrvaneFirstPersonController.XSENSITIBITY == 10f && OrvaneFirstPersonController.YSENSITIBITY == 10f),
        ["virtual input"] = (() =>
        {
            // Names are set on both sides of the switch, so each of the two input implementations
            // holds something for the reset to clear.
            Input.SetButtonDown("Jump");
            Input.SetAxis("Horizontal", 1f);
            Input.SetVirtualMousePositionX(5f);
            Input.SwitchActiveInputMethod(Input.ActiveInputMethod.Hardware);
            Input.SetButtonDown("Fire");
        }, VirtualInputIsFresh),
    };

    /// <summary>
    /// Not a pure query: it switches implementations to look into both and leaves Touch active
    /// whatever it returns.
    /// </summary>
    static bool VirtualInputIsFresh()
    {
        bool fresh = !Input.ButtonExists("Jump") && !Input.AxisExists("Horizontal") && Input.mousePosition.X == 0f;
        // The on-screen controls' implementation is active again, and the other one is empty too.
        Input.SwitchActiveInputMethod(Input.ActiveInputMethod.Hardware);
        fresh &= !Input.ButtonExists("Fire");
        Input.SwitchActiveInputMethod(Input.ActiveInputMethod.Touch);
        return fresh;
    }

    /// <summary>
    /// The cases are passed as keys, not delegates, which gives each one a readable name in the
    /// test results.
    /// </summary>
    public static TheoryData<string> StateNames => new(States.Keys);

    [Theory]
    [MemberData(nameof(StateNames))]
    public void ResetPutsTheStaticBack(string state)
    {
        using var w = new FrameworkWorld();
        var (dirty, fresh) = States[state];
        dirty();
        // Components made by Dirty get a frame to start up before their statics are read.
        w.Host.Frame();
        // Guards against an empty pass: a static that was fresh all along would satisfy the final
        // check without the reset doing anything.
        Assert.False(fresh(), "the case does not dirty the state");

        ProcessState.Reset();

        Assert.True(fresh());
    }

    [Fact]
    public void ASceneLoadKeepsTheMenuChoiceTheSingletonsAndTheVirtualInput()
    {
        using var w = new FrameworkWorld();
        SceneCatalog.Add("Menu", () => { });
        SceneCatalog.Add("Map", () => { });
        w.Host.LoadScene("Menu");
        // Scenes are numbered in the order they were added, so Menu is 0 and index 1 selects Map.
        LoadLevel.mapIndex = 1;
        Input.SetButtonDown("Jump");
        var keys = Made<KeyActionManager>();
        // This singleton's object is kept across the load, while the LODHandler made next is left
        // to go with its scene. The two show both outcomes for a static reference.
        keys.SceneObject.KeepAcrossSceneLoads = true;
        var gone = Made<LODHandler>();

        SceneLoader.Load(LoadLevel.mapIndex);
        w.Host.Frame();

        Assert.Equal("Map", SceneLoader.ActiveName);
        Assert.Equal(1, LoadLevel.mapIndex);
        Assert.True(Input.ButtonExists("Jump"));
        Assert.Same(keys, KeyActionManager.Singleton);
        // Destroyed with its scene: it reads as missing, as callers test.
        Assert.Same(gone, LODHandler.Singleton);
        // The static still points at the old object, so a plain null comparison by reference would
        // not reveal that it is gone; Exists does.
        Assert.False(LODHandler.Singleton.Exists());
    }
}
