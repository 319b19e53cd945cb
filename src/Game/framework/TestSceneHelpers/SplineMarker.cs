using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.TestSceneHelpers;

/// <summary>Moves its object round a looped spline through <see cref="keyPoints"/> and draws the path.</summary>
public sealed class SplineMarker : Component
{
    /// <summary>The loop's key points; the first is repeated at the end to close it.</summary>
    public List<Vector3> keyPoints = new();
    public int samplesPerSegment = 40;
    /// <summary>Samples per second.</summary>
    public float samplesPerSecond = 60f;
    /// <summary>Optional line that shows the sampled path.</summary>
    public PolyLine? pathLine;

    public GenericSplineFunction? Spline { get; private set; }

    protected override void OnStart()
    {
        Spline = new GenericSplineFunction(samplesPerSegment, samplesPerSecond);
        for (int i = 0; i < keyPoints.Count; i++) Spline.AddPoint(keyPoints[i], false);
        if (keyPoints.Count > 0) Spline.AddPoint(keyPoints[0], true);
        if (pathLine != null) pathLine.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Spline.pathVector));
        Transform.Position = Spline.GetActualPoint();
    }

    protected override void OnFrame()
    {
        if (Spline == null) return;
        Spline.Update(Time.DeltaTime);
        Transform.Position = Spline.GetActualPoint();
    }
}
