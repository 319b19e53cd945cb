using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Cockpit;

namespace Vaspar.Systems;

/// <summary>
/// A crew member. Inside an aircraft it is a weight at its place (and its visible body); outside,
/// as the walking player, it looks ahead from its head for an aircraft, shows a boarding hint while
/// it sees one with nobody on board, and boards it with F.
/// </summary>
public class VasparCrew : Component
{
    public enum Position { Internal = 0, External = 1 }
    public enum Designation { Pilot = 0, CoPilot = 1, Gunner = 2, ReconOfficer = 3 }
    public enum ControlType { ThirdPerson = 0, FirstPerson = 1 }

    public Position position = Position.Internal;
    public Designation designation = Designation.Pilot;
    /// <summary>kg.</summary>
    public float weight;
    /// <summary>m.</summary>
    public float maxRayDistance = 2f;
    public Transform? head;
    /// <summary>The boarding hint.</summary>
    public SceneObject? notice;
    /// <summary>The member's visible body inside the aircraft.</summary>
    public SceneObject? body;
    public ControlType controlType = ControlType.ThirdPerson;
    /// <summary>The aircraft the look-ray sees this frame, or none.</summary>
    public VasparController? seenAircraft;

    protected override void OnFrame()
    {
        if (position != Position.External || head == null) return;
        seenAircraft = null;
        // The hit body's object: an aircraft's colliders may sit on its children.
        if (Physics.Raycast(head.Position, Transform.Forward, out var hit, maxRayDistance))
            seenAircraft = hit.SceneObject?.GetComponent<VasparController>();
        var cockpit = seenAircraft?.cockpitControl;
        // An aircraft without a cockpit has nobody on board; F has nothing to board, though.
        notice?.SetActive(seenAircraft != null && (cockpit == null || !cockpit.pilotOnboard));
        if (cockpit == null || !InputSystem.GetKeyDown(Key.F)) return;
        cockpit.player = SceneObject;
        cockpit.controlType = (VasparCockpit.ControlType)(int)controlType;
        cockpit.Enter();
    }
}
