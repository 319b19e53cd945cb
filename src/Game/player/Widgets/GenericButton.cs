using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>
/// The button base: a <see cref="Fadeable"/> that pulses its scale and plays the click sound when
/// pressed, with four hooks for subclasses. The pulse runs on real time, so buttons of a paused game
/// still answer visibly.
/// </summary>
public class GenericButton : Fadeable
{
    /// <summary>Spline advance per second of the press pulse.</summary>
    public const float PULSE_SPEED = 10000f;
    /// <summary>Scale at the bottom of the pulse, as a share of the rest scale.</summary>
    public const float PULSE_DEPTH = 0.9f;

    /// <summary>Selection mark of menu buttons.</summary>
    public bool selected;
    public bool pulsable = true;
    public GenericSplineFunction? pulsationSpline;

    public GenericButton()
    {
        fading = 1f;
        speed = 2f;
    }

    /// <summary>Set-up hook, run at start.</summary>
    public virtual void Load()
    {
    }

    /// <summary>The press action.</summary>
    public virtual void DoWhenDetected()
    {
    }

    /// <summary>Per-frame hook.</summary>
    public virtual void UpdateExtended()
    {
    }

    /// <summary>Reset hook.</summary>
    public virtual void ResetMissingScriptsFinderVariables()
    {
    }

    // The opacity is first applied at the first physics step.
    protected override void OnStart()
    {
        if (pulsable)
        {
            var scale = Transform.LocalScale;
            pulsationSpline = new GenericSplineFunction();
            pulsationSpline.AddPoint(scale, false);
            pulsationSpline.AddPoint(scale * PULSE_DEPTH, false);
            pulsationSpline.AddPoint(scale, true);
            pulsationSpline.ForceEnd();
        }
        Load();
    }

    /// <summary>The click sound and the start of the pulse.</summary>
    public void DoPression()
    {
        var connector = SceneConnector.Singleton;
        if (connector.Exists()) connector.ClickSound?.Play();
        if (pulsable) pulsationSpline?.Restart();
    }

    /// <summary>Moves the pulse on; the scale follows it.</summary>
    public void UpdatePression()
    {
        if (!pulsable || pulsationSpline == null) return;
        Vector3 p = pulsationSpline.GetActualPoint();
        if (Transform.LocalScale != p) Transform.LocalScale = p;
        pulsationSpline.UpdateUntilEnd(PULSE_SPEED * Time.UnscaledDeltaTime);
    }
}
