using System.Numerics;
using Engine.Services;

namespace Orvane.SpecialInput;

/// <summary>The virtual buttons and axes by exact name, and the virtual mouse position.</summary>
public abstract class OrvaneVirtualInput
{
    public Vector3 virtualMousePosition = Vector3.Zero;

    protected Dictionary<string, OrvaneVirtualAxis> m_VirtualAxes = new();
    protected Dictionary<string, OrvaneVirtualButton> m_OrvaneVirtualButtons = new();

    public abstract float GetAxis(string name, bool raw);
    public abstract bool GetButton(string name);
    public abstract bool GetButtonDown(string name);
    public abstract bool GetButtonUp(string name);
    public abstract void SetButtonDown(string name);
    public abstract void SetButtonUp(string name);
    public abstract void SetAxisPositive(string name);
    public abstract void SetAxisNegative(string name);
    public abstract void SetAxisZero(string name);
    public abstract void SetAxis(string name, float value);
    public abstract Vector3 MousePosition();

    public bool AxisExists(string name) => m_VirtualAxes.ContainsKey(name);

    public bool ButtonExists(string name) => m_OrvaneVirtualButtons.ContainsKey(name);

    /// <summary>An axis of the same name is replaced: a control that registers again takes it over.</summary>
    public void RegisterOrvaneVirtualAxis(OrvaneVirtualAxis axis)
    {
        m_VirtualAxes.Remove(axis.name);
        m_VirtualAxes.Add(axis.name, axis);
    }

    /// <summary>A button of the same name stays; the new one is not registered.</summary>
    public void RegisterOrvaneVirtualButton(OrvaneVirtualButton button)
    {
        if (m_OrvaneVirtualButtons.ContainsKey(button.name))
        {
            Log.Error("There is already a virtual button named " + button.name + " registered.");
            return;
        }
        m_OrvaneVirtualButtons.Add(button.name, button);
    }

    public void UnRegisterOrvaneVirtualAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_VirtualAxes.Remove(name);
    }

    public void UnRegisterOrvaneVirtualButton(string name)
    {
        if (name != null) m_OrvaneVirtualButtons.Remove(name);
    }

    public OrvaneVirtualAxis? OrvaneVirtualAxisReference(string name) => m_VirtualAxes.GetValueOrDefault(name);

    /// <summary>Forgets every button and axis and the virtual mouse position.</summary>
    internal void Clear()
    {
        m_VirtualAxes.Clear();
        m_OrvaneVirtualButtons.Clear();
        virtualMousePosition = Vector3.Zero;
    }

    public void SetVirtualMousePositionX(float f) => virtualMousePosition.X = f;

    public void SetVirtualMousePositionY(float f) => virtualMousePosition.Y = f;

    public void SetVirtualMousePositionZ(float f) => virtualMousePosition.Z = f;
}
