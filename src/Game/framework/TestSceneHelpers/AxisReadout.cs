using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.SpecialInput;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// The framework sample's readout of named virtual axes: writes their values into a score text
/// (which pops when they change) and moves a marker by the first two, so the on-screen pad,
/// axis buttons and scrollbar show what they feed.
/// </summary>
public sealed class AxisReadout : Component
{
    public List<string> axes = new();
    public GuiScore? score;
    /// <summary>Moved from its start by the first two axes, metres per unit.</summary>
    public Transform? marker;
    public float markerReach = 4f;

    Vector3 _markerStart;
    readonly float[] _shown = new float[8];

    protected override void OnStart()
    {
        if (marker != null) _markerStart = marker.Position;
        Array.Fill(_shown, float.NaN);
    }

    protected override void OnFrame()
    {
        bool changed = false;
        for (int i = 0; i < axes.Count && i < _shown.Length; i++)
        {
            float v = OrvaneCrossPlatformInputManager.GetAxis(axes[i]);
            if (v == _shown[i]) continue;
            _shown[i] = v;
            changed = true;
        }
        if (changed && score != null)
        {
            var text = new System.Text.StringBuilder();
            for (int i = 0; i < axes.Count && i < _shown.Length; i++)
                text.Append(i > 0 ? "   " : "").Append(axes[i]).Append(' ').Append(_shown[i].ToString("0.00", CultureInfo.InvariantCulture));
            score.SetText(text.ToString());
        }
        if (marker != null && axes.Count >= 2)
            marker.Position = _markerStart + markerReach * new Vector3(OrvaneCrossPlatformInputManager.GetAxis(axes[0]), 0f, OrvaneCrossPlatformInputManager.GetAxis(axes[1]));
    }
}
