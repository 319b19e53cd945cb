using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>
/// A UI image with its own opacity and a pop: on <see cref="RestartScaleAnimation"/> its scale runs
/// through the two factors of <see cref="scaleAnimationRange"/> and back to 1. The image stays
/// enabled at opacity 0. The pop runs on game time, standing still while the game does.
/// </summary>
public class CartoonImage2D : Component
{
    public bool scaleAnimation;
    public Vector2 scaleAnimationRange = new(0.5f, 1.5f);
    /// <summary>Spline advance per second.</summary>
    public float scaleAnimationSpeed = 2000f;
    public UiImage? imageComponent;
    public Vector3 baseScale;
    public float fading = 1f;
    public GenericSplineFunction? scaleSpline;

    public UiImage? GetImageComponent() => imageComponent;

    public void SetFading(float f) => fading = f;

    public float GetFading() => fading;

    public void IncrementFading(float f) => fading = Math.Min(fading + f, 1f);

    public void DecrementFading(float f) => fading = Math.Max(fading - f, 0f);

    public void RestartScaleAnimation()
    {
        if (!scaleAnimation) return;
        EnsureSpline().Restart();
    }

    protected override void OnStart()
    {
        imageComponent = GetComponent<UiImage>();
        baseScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (imageComponent != null)
        {
            var c = imageComponent.Colour;
            if (c.A != fading) imageComponent.Colour = new Colour(c.R, c.G, c.B, fading);
        }
        if (!scaleAnimation) return;
        var spline = EnsureSpline();
        spline.UpdateUntilEnd(scaleAnimationSpeed * Time.DeltaTime);
        var p = spline.GetActualPoint();
        Transform.LocalScale = new Vector3(p.X * baseScale.X, p.Y * baseScale.Y, 1f);
    }

    GenericSplineFunction EnsureSpline()
    {
        if (scaleSpline != null) return scaleSpline;
        scaleSpline = new GenericSplineFunction();
        scaleSpline.AddPoint(Vector3.One * scaleAnimationRange.X, false);
        scaleSpline.AddPoint(Vector3.One * scaleAnimationRange.Y, false);
        scaleSpline.AddPoint(Vector3.One, true);
        scaleSpline.ForceEnd();
        return scaleSpline;
    }
}
