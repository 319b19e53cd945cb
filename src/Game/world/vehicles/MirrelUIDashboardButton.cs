using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>A dashboard lamp that lights white while the controlled car has its aid on and greys out while it is off.</summary>
public class MirrelUIDashboardButton : Component
{
    public enum ButtonType { Start, ABS, ESP, TCS, Headlights }

    public static readonly Colour ON = new(1f, 1f, 1f, 1f);
    public static readonly Colour OFF = new(0.25f, 0.25f, 0.25f, 1f);

    public ButtonType _buttonType;
    [NotSceneData] public List<MirrelCarControllerV2> cars = new();

    public void Check()
    {
        SceneObject.FindAll(cars);
        var image = GetComponent<UiImage>();
        if (_buttonType == ButtonType.Start || image == null) return;
        foreach (var car in cars)
        {
            if (!car.canControl) continue;
            bool on = _buttonType switch
            {
                ButtonType.ABS => car.ABS,
                ButtonType.ESP => car.ESP,
                ButtonType.TCS => car.TCS,
                _ => car.headLightsOn,
            };
            image.Colour = on ? ON : OFF;
        }
    }
}
