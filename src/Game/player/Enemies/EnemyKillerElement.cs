using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;
using Framework = Orvane.Basics.BasicFunctions;

namespace Orvane.Kavrosk;

/// <summary>
/// A damage volume: every character entering it takes <see cref="damageWhenAttack"/> times the
/// difficulty factor, once per entry. A driven vehicle entering it presses the water handler.
/// </summary>
public class EnemyKillerElement : Component
{
    public bool show;
    public float damageWhenAttack = 10f;
    public bool allowAIKilling = true;
    public bool globalAllow = true;
    public SceneObject? handler;

    public void SetDamageWhenAttack(float d) => damageWhenAttack = d;

    protected override void OnStart()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.Enabled = show;
        Zone();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!globalAllow) return;
        if (Framework.GetParentGenericVehicleController(other.Transform) != null && handler != null)
        {
            var buttons = handler.GetComponent<OrvaneButtonHandler>();
            if (buttons != null)
            {
                buttons.StartRoutine(buttons.SetDownStateWater());
                handler.SetActive(false);
            }
        }
        var c = BasicFunctions.GetParentMainCharacter(other.SceneObject);
        if (c == null || (c.AIType != GenericMainCharacter.cAIType.noAI && !allowAIKilling)) return;
        c.ReceiveAttack(damageWhenAttack * BasicFunctions.GetDifficultyMultiplier(), Zone());
    }

    // The zone only names the volume in a log line: made at the start and again only for a new name, not on every hit.
    string? _zone, _zoneOf;

    string Zone()
    {
        var name = SceneObject.Name;
        if (!ReferenceEquals(name, _zoneOf))
        {
            _zoneOf = name;
            _zone = "EnemyKillerElement: " + name + " -> OnTriggerEnter";
        }
        return _zone!;
    }
}
