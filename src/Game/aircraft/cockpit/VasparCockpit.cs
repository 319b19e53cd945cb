using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Cockpit;

/// <summary>
/// Boarding and leaving of an aircraft flown with a pilot on board: the canopy opens, after a delay
/// the walking player is taken into the seat and the crew and the data display appear, after a
/// second delay the canopy closes and the controls go live. Leaving (key F, on the ground and
/// nearly at rest) runs backwards, stops the engines and kills the controls.
/// </summary>
public class VasparCockpit : Component
{
    public enum ControlType { ThirdPerson = 0, FirstPerson = 1 }

    /// <summary>m: leaving only below this height of the aircraft.</summary>
    public const float EXIT_HEIGHT = 5f;
    /// <summary>kt: leaving only below this speed.</summary>
    public const float EXIT_SPEED = 10f;

    public bool pilotOnboard;
    public VasparHydraulics? canopyHydraulics;
    /// <summary>The walking player that boards.</summary>
    public SceneObject? player;
    public ControlType controlType = ControlType.ThirdPerson;
    public Transform? getOutPosition;
    public VasparController? controller;
    public SceneObject? ladder;
    /// <summary>Boarding has begun.</summary>
    public bool opened;
    /// <summary>A boarding sequence is running.</summary>
    public bool temp;
    public VasparDisplay? dataBoard;
    public VasparCrew[] crews = Array.Empty<VasparCrew>();
    public bool isActive;
    /// <summary>s, boarding delay.</summary>
    public float openTime;
    /// <summary>s, leaving delay.</summary>
    public float closeTime;

    protected override void OnStart()
    {
        if (isActive)
        {
            var member = player?.GetComponent<VasparCrew>();
            if (member != null) controlType = (ControlType)(int)member.controlType;
            else Log.Error("Player not setup correctly");
            if (getOutPosition == null)
            {
                var o = new SceneObject("Get Out Position", Transform);
                o.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
                o.Transform.LocalRotation = Quaternion.Identity;
                getOutPosition = o.Transform;
            }
            openTime = canopyHydraulics != null ? canopyHydraulics.openTime + 0.15f : 1.5f;
            closeTime = canopyHydraulics != null ? canopyHydraulics.closeTime + 0.15f : 1.3f;
            dataBoard?.panel?.SetActive(false);
        }
        crews = controller != null ? controller.GetComponentsInChildren<VasparCrew>().ToArray() : Array.Empty<VasparCrew>();
        if (controller != null && controller.controlType == VasparController.ControlType.Internal) ShowCrew(false);
    }

    protected override void OnFrame()
    {
        if (!isActive || temp || !pilotOnboard || controller == null || controller.controlType != VasparController.ControlType.Internal) return;
        if (!InputSystem.GetKeyDown(Key.F)) return;
        float speed = controller.datalog?.currentSpeed ?? 0f;
        if (controller.Transform.Position.Y < EXIT_HEIGHT && speed < EXIT_SPEED)
        {
            Exit();
            opened = temp = false;
        }
    }

    /// <summary>Starts boarding; refused while a boarding runs or a pilot is on board.</summary>
    public void Enter()
    {
        if (opened || temp || pilotOnboard) return;
        opened = temp = true;
        if (canopyHydraulics != null) canopyHydraulics.open = true;
        pilotOnboard = true;
        StartRoutine(WaitForEnter());
    }

    /// <summary>Starts leaving; only with a pilot on board.</summary>
    public void Exit()
    {
        if (!pilotOnboard) return;
        if (canopyHydraulics != null) canopyHydraulics.open = true;
        pilotOnboard = false;
        StartRoutine(WaitForExit());
    }

    public IEnumerator WaitForEnter()
    {
        yield return Waits.Seconds(openTime);
        player?.SetActive(false);
        ShowCrew(true);
        if (player != null)
        {
            player.Transform.SetParent(Transform, false);
            player.Transform.LocalPosition = Vector3.Zero;
            player.Transform.LocalRotation = Quaternion.Identity;
        }
        StartRoutine(EnableControls());
        if (controlType == ControlType.FirstPerson && controller?.camisole != null) controller.camisole.Enabled = true;
        if (dataBoard != null)
        {
            dataBoard.controlModule = controller?.datalog;
            dataBoard.helicopterController = controller;
            dataBoard.Enabled = true;
            dataBoard.panel?.SetActive(true);
        }
        ladder?.SetActive(false);
    }

    public IEnumerator EnableControls()
    {
        yield return Waits.Seconds(openTime);
        if (canopyHydraulics != null) canopyHydraulics.close = true;
        controller?.EnableControls();
        temp = false;
    }

    public IEnumerator WaitForExit()
    {
        yield return Waits.Seconds(closeTime);
        ShowCrew(false);
        PutPlayerOut();
        if (controlType == ControlType.FirstPerson && controller?.camisole != null) controller.camisole.Enabled = false;
        if (canopyHydraulics != null) canopyHydraulics.close = true;
        if (dataBoard != null)
        {
            dataBoard.controlModule = null;
            dataBoard.helicopterController = null;
            dataBoard.Enabled = false;
            dataBoard.panel?.SetActive(false);
        }
        if (controller != null)
        {
            if (controller.engineType == VasparController.EngineType.Piston)
                foreach (var e in controller.pistons) e.stop = true;
            else
                foreach (var e in controller.shaftEngines) e.stop = true;
            controller.DisableControls();
        }
    }

    /// <summary>Puts the player back outside at the get-out point, upright, and switches it on.</summary>
    public void PutPlayerOut()
    {
        if (player == null) return;
        player.Transform.SetParent(null, true);
        if (getOutPosition != null)
        {
            float yaw = getOutPosition.EulerAngles.Y;
            player.Transform.SetPositionAndRotation(getOutPosition.Position, Rotation.Euler(0f, yaw, 0f));
        }
        player.SetActive(true);
    }

    /// <summary>Shows or hides the bodies of the members who sit inside.</summary>
    public void ShowCrew(bool shown)
    {
        foreach (var c in crews)
            if (c != null && c.position == VasparCrew.Position.Internal) c.body?.SetActive(shown);
    }
}
