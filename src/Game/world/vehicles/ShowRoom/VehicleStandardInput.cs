using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Mirrel;

namespace Orvane.Evrath;

/// <summary>
/// Drives its target car from the on-screen pedals and arrows (or the device's tilt), lights the
/// brake lamp and the rear lights, and resets the car on request.
/// </summary>
public class VehicleStandardInput : Component
{
    public const string SHININESS = "_Shininess";
    public const float LAMP_BASE = 3.01f, LAMP_GAIN = 8f, LAMP_OFF = 3f;
    static readonly string[] LampWords = ["Sedan", "INCC", "Sport", "PBR", "Car"];

    public VehicleController? target;
    public MirrelUIController? gas, brake, handbrake;
    public MirrelUIController? rightArrowUI, leftArrowUI;
    /// <summary>The brake pedal reverses once the car has stopped.</summary>
    public bool continuousForwardAndReverse = true;
    public Key resetVehicleKey = Key.Return;
    [NotSceneData] public bool m_doReset;
    public Material? brakeMAT;
    [NotSceneData] public Vector3 cachedLeftTransform;
    /// <summary>False: steer by tilting the device; true: by the arrows.</summary>
    public bool uiControls;
    [NotSceneData] public Light? backL, backR;

    protected override void OnSwitchedOn()
    {
        if (!target.Exists()) target = GetComponent<VehicleController>();
    }

    // A car handed back with the gas held would drive off on its own: it is left parked, braked.
    protected override void OnSwitchedOff()
    {
        if (!target.Exists()) return;
        target!.steerInput = target.throttleInput = target.handbrakeInput = 0f;
        target.brakeInput = 1f;
    }

    protected override void OnStart()
    {
        if (!uiControls) HideArrows();
    }

#pragma warning disable IDE1006 // the show-room's buttons bind this name
    public void changeControl()
#pragma warning restore IDE1006
    {
        uiControls = !uiControls;
        if (!uiControls)
        {
            HideArrows();
            return;
        }
        if (brake.Exists()) Place(brake!, cachedLeftTransform);
        SetArrows(true);
    }

    // In tilt mode the brake pedal takes the left arrow's place.
    void HideArrows()
    {
        SetArrows(false);
        if (!brake.Exists()) return;
        cachedLeftTransform = Where(brake!);
        if (leftArrowUI.Exists()) Place(brake!, Where(leftArrowUI!));
    }

    // On-screen buttons sit by their rectangles (pedals and arrows share one anchor).
    static Vector3 Where(Component c) => new(UiRect.Of(c.SceneObject).AnchoredPosition, 0f);

    static void Place(Component c, Vector3 at) => UiRect.Of(c.SceneObject).AnchoredPosition = new Vector2(at.X, at.Y);

    void SetArrows(bool shown)
    {
        if (rightArrowUI.Exists()) rightArrowUI!.SceneObject.SetActive(shown);
        if (leftArrowUI.Exists()) leftArrowUI!.SceneObject.SetActive(shown);
    }

    protected override void OnFrame()
    {
        if (target.Exists() && InputSystem.GetKeyDown(resetVehicleKey)) m_doReset = true;
    }

    protected override void OnFixedStep()
    {
        var car = target;
        if (!car.Exists()) return;
        if (!backL.Exists()) ChangeLight();
        float steer = uiControls ? Input(rightArrowUI) - Input(leftArrowUI) : InputSystem.Acceleration.X;
        float gasIn = Input(gas), brakeIn = Input(brake), handIn = Input(handbrake);
        float forward = Math.Clamp(gasIn, 0f, 1f);
        float reverse = Math.Clamp(brakeIn, 0f, 1f);
        float hand = Math.Clamp(handIn, 0f, 1f);

        if (brakeMAT != null && (handIn > 0.8f || brakeIn > 0.8f))
            brakeMAT.SetFloat(SHININESS, handIn > 0f ? 1.01f - handIn : 1.01f - brakeIn);
        if (HasLamps(car!.Name))
        {
            float intensity = handIn > 0f ? LAMP_GAIN * handIn + LAMP_BASE : brakeIn > 0f ? LAMP_GAIN * brakeIn + LAMP_BASE : LAMP_OFF;
            if (backL.Exists()) backL!.Intensity = intensity;
            if (backR.Exists()) backR!.Intensity = intensity;
        }

        var (throttle, brakeOut) = Pedals(forward, reverse, car.m_speed);
        car.steerInput = steer;
        car.throttleInput = throttle;
        car.brakeInput = brakeOut;
        car.handbrakeInput = hand;
        if (!m_doReset) return;
        car.ResetVehicle();
        m_doReset = false;
    }

    /// <summary>Throttle and brake from the two pedals at the car's signed speed <paramref name="s"/>.</summary>
    public (float Throttle, float Brake) Pedals(float forward, float reverse, float s)
    {
        if (!continuousForwardAndReverse)
        {
            bool control = InputSystem.GetKey(Key.LeftControl) || InputSystem.GetKey(Key.RightControl);
            return control ? (-reverse, 0f) : (forward, reverse);
        }
        if (s > 0.1f) return (forward, reverse);
        if (reverse > 0.1f) return (-reverse, 0f);
        if (forward > 0.1f) return s >= -0.1f ? (forward, 0f) : (0f, forward);
        return (0f, 0f);
    }

    static float Input(MirrelUIController? button) => button.Exists() ? button!.input : 0f;

    static bool HasLamps(string name)
    {
        foreach (var word in LampWords)
            if (name.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Finds the rear lights among the target car's direct children.</summary>
    public void ChangeLight()
    {
        if (!target.Exists()) return;
        var t = target!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name.Contains("LightL", StringComparison.Ordinal)) backL = child.SceneObject.GetComponent<Light>();
            else if (child.SceneObject.Name.Contains("LightR", StringComparison.Ordinal)) backR = child.SceneObject.GetComponent<Light>();
        }
    }
}
