using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>
/// The second on-screen stick. It feeds no virtual axis: its value, up to ±2 per axis, is read
/// directly through <see cref="Singleton"/>.
/// </summary>
public class OrvaneNewJoystick : Component, IDrag, IEndDrag
{
    /// <summary>The last joystick created or run; nothing in play clears it, only a scene load or a process-wide reset.</summary>
    public static OrvaneNewJoystick? Singleton;

    static OrvaneNewJoystick() => ProcessState.RegisterSceneReset(nameof(OrvaneNewJoystick), static () => Singleton = null);

    /// <summary>Knob travel in pixels on each side of the rest position, per axis.</summary>
    public Vector2 touchZone = new(300f, 300f);
    /// <summary>Makes the knob image invisible when switched on; the knob still drags.</summary>
    public bool hideJoystick = false;
    public Vector2 JoystickInput = Vector2.Zero;
    /// <summary>The knob's rest position on the screen.</summary>
    public Vector3 startPos = Vector3.Zero;
    public UiImage? joystickImage;
    /// <summary>The knob's rest position relative to its parent.</summary>
    public Vector3 originalPosition;
    public bool firstTime = true;

    protected override void OnCreated()
    {
        Singleton = this;
        originalPosition = Transform.LocalPosition;
    }

    protected override void OnSwitchedOn()
    {
        startPos = Transform.Position;
        var image = GetComponent<UiImage>();
        if (image != null) joystickImage = image;
        if (joystickImage != null && hideJoystick) joystickImage.CrossFadeAlpha(0f, 0f, true);
    }

    protected override void OnFrame()
    {
        Singleton = this;
        if (!firstTime) return;
        // The layout may have moved the knob since it was created.
        originalPosition = Transform.LocalPosition;
        firstTime = false;
    }

    public void OnDrag(PointerEvent e)
    {
        int zoneX = (int)MathF.Floor(touchZone.X), zoneY = (int)MathF.Floor(touchZone.Y);
        int dx = Scalar.Clamp((int)(e.Position.X - startPos.X), -zoneX, zoneX);
        int dy = Scalar.Clamp((int)(e.Position.Y - startPos.Y), -zoneY, zoneY);
        Transform.Position = startPos + new Vector3(dx, dy, 0f);
        UpdateVirtualAxes(Transform.Position, "drag");
    }

    public void OnEndDrag(PointerEvent e)
    {
        Transform.LocalPosition = originalPosition;
        startPos = Transform.Position;
        JoystickInput = Vector2.Zero;
    }

    /// <summary>Half the zone is full deflection, so the clamp limits read ±2.</summary>
    public void UpdateVirtualAxes(Vector3 value, string zone)
    {
        JoystickInput = new Vector2(
            (value.X - startPos.X) / (touchZone.X * 0.5f),
            (value.Y - startPos.Y) / (touchZone.Y * 0.5f));
    }
}
