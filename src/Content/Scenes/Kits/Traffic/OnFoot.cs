using System.Numerics;
using Content.Templates;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Content.Scenes.Kits.Traffic;

/// <summary>The player on foot with the HUD, the desktop keys and the vehicle handler that seats him in the vehicles standing by.</summary>
public static class OnFoot
{
    /// <param name="mouseLooks">
    /// The pointer is captured on foot and the mouse looks, as on the maps; otherwise the pointer
    /// stays free for the on-screen buttons and the view turns while the right button is held.
    /// </param>
    public static MainCharacter Player(Vector3 start, float heading, float farClip, bool mouseLooks = false)
    {
        new SceneObject("KeyActionManager").AddComponent<KeyActionManager>();
        var input = new SceneObject("Desktop Input");
        input.AddComponent<DesktopPlayerInput>().alwaysLook = mouseLooks;
        input.AddComponent<CombatDesktopButtons>();
        HudTemplate.Build();

        var player = Engine.Scenes.Templates.Instantiate(CombatPlayerTemplate.Name, start, Rotation.Euler(0f, heading, 0f))!;
        player.Name = "Player";
        var character = player.GetComponent<MainCharacter>()!;
        character.cursorEnabledInEditorMode = !mouseLooks;
        player.Transform.FindChild("CharacterRigidBody")?.SceneObject.AddComponent<CharacterRigidBodyController>();

        // The handler finds its camera among its children when it is made, and switches it off until someone drives.
        var handlerObject = new SceneObject("VehicleHandler");
        var eye = new SceneObject("VehicleCamera", handlerObject.Transform) { Tag = "MainCamera" };
        eye.SetActive(false);
        var camera = eye.AddComponent<Camera>();
        camera.FarClip = farClip;
        camera.FieldOfView = 60f;
        eye.AddComponent<AudioListener>();
        eye.AddComponent<GenericVehicleCamera>();
        handlerObject.AddComponent<VehicleHandler>();
        return character;
    }
}
