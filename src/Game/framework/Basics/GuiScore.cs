using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Orvane.Generic;

namespace Orvane.Basics;

/// <summary>
/// Fades the text on its object; with <see cref="scaleAnimation"/> every new text pops the widget
/// up to 1.5 times its size (down to 0.5 with <see cref="inverseAnimation"/>) and back.
/// </summary>
public class GuiScore : GuiGeneric
{
    public bool scaleAnimation = false;
    public bool inverseAnimation = false;
    public UiText? textComponent;
    public Vector3 baseScale = Vector3.Zero;
    public GenericSplineFunction? scaleSpline;

    public override void StartExtended()
    {
        textComponent = GetComponent<UiText>();
        baseScale = Transform.LocalScale;
        if (!scaleAnimation) return;
        scaleSpline = new GenericSplineFunction();
        scaleSpline.AddPoint(Vector3.One, false);
        scaleSpline.AddPoint(new Vector3(inverseAnimation ? 0.5f : 1.5f), false);
        scaleSpline.AddPoint(Vector3.One, true);
        // Parked at the end so nothing pops before the first text change.
        scaleSpline.ForceEnd();
    }

    public override void UpdateExtended()
    {
        if (scaleAnimation && scaleSpline != null)
        {
            scaleSpline.UpdateUntilEnd(Time.DeltaTime * 4000f);
            var point = scaleSpline.GetActualPoint();
            Transform.LocalScale = new Vector3(point.X * baseScale.X, point.Y * baseScale.Y, 0f);
        }
        UpdateFading();
    }

    /// <summary>An equal text changes nothing, so a score written every frame only pops when it changes.</summary>
    public void SetText(string t)
    {
        if (textComponent == null || textComponent.Text == t) return;
        textComponent.Text = t;
        RestartScaleAnimation();
    }

    /// <summary>The alpha is overwritten by <see cref="GuiGeneric.fading"/> in the next frame.</summary>
    public void SetColor(Colour c)
    {
        if (textComponent != null) textComponent.Colour = c;
    }

    public void RestartScaleAnimation()
    {
        if (scaleAnimation) scaleSpline?.Restart();
    }

    void UpdateFading()
    {
        if (textComponent != null) textComponent.Colour = textComponent.Colour with { A = fading };
    }
}
