using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Orvane.Gorsett;

/// <summary>
/// A world-space choice of the main menu: it bobs up and down about where it was placed, spins about
/// its own z axis while selected and marks itself selected when pressed, even if the menu ignored
/// the press.
/// </summary>
public class MenuButton3D : Button3D
{
    /// <summary>Degrees per second of the spin while selected.</summary>
    public const float SPIN_SPEED = 900f;
    /// <summary>Spline advance per second of the bobbing.</summary>
    public const float BOB_SPEED = 600f;

    public bool hasMovementSpline = true;
    public Vector3 originalPosition = Vector3.Zero;
    public Quaternion originalRotation = Quaternion.Identity;
    public GenericSplineFunction? cameraSpline;

    public override void Load()
    {
        base.Load();
        originalPosition = Transform.Position;
        originalRotation = Transform.Rotation;
        if (!hasMovementSpline) return;
        cameraSpline = new GenericSplineFunction();
        cameraSpline.AddPoint(new Vector3(0f, 1f, 0f), false);
        cameraSpline.AddPoint(new Vector3(0f, -1f, 0f), false);
        cameraSpline.AddPoint(new Vector3(0f, 1f, 0f), true);
        // Each from its own place on the path, so the buttons do not bob in step.
        cameraSpline.ActualLength = RandomSource.Shared.Range(0, cameraSpline.TotalLength);
    }

    public override void UpdateExtended()
    {
        base.UpdateExtended();
        float dt = Time.DeltaTime;
        if (selected) Transform.Rotate(new Vector3(0f, 0f, 1f), SPIN_SPEED * dt);
        else Transform.Rotation = originalRotation;
        if (!hasMovementSpline || cameraSpline == null) return;
        Transform.Position = originalPosition + cameraSpline.GetActualPoint();
        cameraSpline.Update(dt * BOB_SPEED);
    }

    public override void DoWhenDetected()
    {
        base.DoWhenDetected();
        var menu = MenuHandler.Singleton;
        if (menu.Exists()) menu.HandleButton(this);
        selected = true;
    }

    public override void ResetMissingScriptsFinderVariables()
    {
        base.ResetMissingScriptsFinderVariables();
        selected = false;
    }
}
