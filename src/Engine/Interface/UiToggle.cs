using Engine.Scenes;

namespace Engine.Interface;

/// <summary>An on/off switch: a click flips it; its check graphic shows while it is on.</summary>
public sealed class UiToggle : UiControl, IPointerClick
{
    [SceneData] bool _isOn;
    [SceneData] UiGraphic? _checkGraphic;
    [SceneData] readonly UiValueEvent<bool> _onValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public UiGraphic? CheckGraphic
    {
        get => _checkGraphic;
        set
        {
            _checkGraphic = value;
            UpdateVisuals();
        }
    }

    /// <summary>Told the new state whenever it changes.</summary>
    public UiValueEvent<bool> OnValueChanged => _onValueChanged;

    public void OnPointerClick(PointerEvent e)
    {
        if (Responds) IsOn = !_isOn;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(value);
    }

    void UpdateVisuals()
    {
        if (_checkGraphic.Exists()) _checkGraphic.Enabled = _isOn;
    }
}
