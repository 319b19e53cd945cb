using Engine.Input;
using Engine.Physics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// A crew member. Inside an aircraft it is a weight at its place (and its visible body); outside,
/// as the walking player, it looks ahead from its head for an aircraft and shows a boarding hint
/// while it sees one.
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
        if (Physics.Raycast(head.Position, Transform.Forward, out var hit, maxRayDistance))
            seenAircraft = hit.SceneObject?.GetComponent<VasparController>();
        // Boarding with F belongs to the cockpit; until an aircraft has one, nobody is on board.
        notice?.SetActive(seenAircraft != null);
    }
}
