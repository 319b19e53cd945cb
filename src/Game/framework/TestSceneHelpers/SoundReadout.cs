using System.Globalization;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>An immediate-mode label with the hum's playback state.</summary>
public sealed class SoundReadout : Component
{
    public AudioSource? source;
    string _text = "";
    int _shownTenths = -1;
    float _shownVolume = -1f;

    /// <summary>The slider drives the hum's volume through this.</summary>
    public void SetVolume(float volume)
    {
        if (source != null) source.Volume = volume;
    }

    protected override void OnImmediateDraw()
    {
        if (source == null) return;
        // Rebuild the text only when a shown value changes.
        int tenths = (int)(source.Time * 10f);
        if (tenths != _shownTenths || source.Volume != _shownVolume)
        {
            _shownTenths = tenths;
            _shownVolume = source.Volume;
            _text = string.Format(CultureInfo.InvariantCulture, "Hum {0:0.0} s  volume {1:0.00}", tenths / 10f, source.Volume);
        }
        ImmediateGui.Colour = new Colour(1f, 0.9f, 0.3f, 1f);
        ImmediateGui.Label(new Rect(Screen.Width - 300, 10, 290, 30), _text);
    }
}
