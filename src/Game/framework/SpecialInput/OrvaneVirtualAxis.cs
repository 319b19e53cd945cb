namespace Orvane.SpecialInput;

/// <summary>A named virtual axis: the last value written, with no smoothing or clamping.</summary>
public class OrvaneVirtualAxis
{
    public string name;
    float _value;

    public OrvaneVirtualAxis(string name) => this.name = name;

    public void Update(float value) => _value = value;

    public void Remove() => OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualAxis(name);

    public float GetValue => _value;

    public float GetValueRaw => _value;
}
