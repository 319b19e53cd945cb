using Engine.Scenes;
using Orvane.Characters.FirstPerson;

namespace Orvane.Extra;

/// <summary>Sets the look sensitivities shared by every first-person controller when it starts.</summary>
public class OrvaneSentibityModifierForMobile : Component
{
    public float XSentibity = 1f;
    public float YSentibity = 0.25f;

    protected override void OnStart()
    {
        OrvaneFirstPersonController.XSENSITIBITY = XSentibity;
        OrvaneFirstPersonController.YSENSITIBITY = YSentibity;
    }
}
