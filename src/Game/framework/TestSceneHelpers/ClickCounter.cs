/*
 * Each call to Count raises the total and, if a label is set, rewrites its text with
 * culture-independent digits.
 */
using System.Globalization;
using Engine.Interface;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>Counts the button's clicks on its label.</summary>
public sealed class ClickCounter : Component
{
    public UiText? label;
    public int clicks;

    public void Count()
    {
        clicks++;
        if (label != null) label.Text = "Clicked " + clicks.ToString(CultureInfo.InvariantCulture);
    }
}
