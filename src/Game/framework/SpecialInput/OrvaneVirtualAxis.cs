namespace Orvane.SpecialInput;

/// <summary>A named virtual axis: the last value written, with no smoothing or clamping.</summary>
public class OrvaneVirtualAxis
{
    public string name;
    float m_Value;

    public OrvaneVirtualAxis(string name) => this.name = name;

    public void Update(float value) => m_Value = value;

    public void Remove() => OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualAxis(name);

    public float GetValue => m_Value;

    public float GetValueRaw => m_Value;
}
