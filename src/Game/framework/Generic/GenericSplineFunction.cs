using System.Numerics;
using Engine.Mathematics;
using Engine.Services;

namespace Orvane.Generic;

/// <summary>
/// A natural cubic spline through key points, sampled into a table, with a cursor its owner drives.
/// Positions along it are counted in samples. Every table is made once, at construction; a build
/// appends only its samples.
/// </summary>
public class GenericSplineFunction
{
    /// <summary>One segment's coefficients; its parameter runs from 0 to 1.</summary>
    public class Cubic
    {
        public Vector3 a, b, c, d;

        public Vector3 GetPointOnSpline(float s) => ((d * s + c) * s + b) * s + a;
    }

    public const int MAX_KEYPOINTS = 1000;
    public const int MAX_CUBICS = 900;

    public Vector3[] keyPointVector = new Vector3[MAX_KEYPOINTS];
    public List<Vector3> pathVector = new();
    public int keyPointCount = 0;
    public int pathCount = 0;
    /// <summary>The cursor, in samples.</summary>
    public float actualLength = 0f;
    /// <summary>Last sample index once built.</summary>
    public int totalLength = 1000;
    public bool endState = false;
    public Vector3 lastValue = Vector3.Zero;
    public int intLength = 0;
    /// <summary>Samples per unit of the time passed to the updates.</summary>
    public float extraMultiplier = 0.4f;
    public float actualSum = 0f;
    public Vector3[] positions = new Vector3[MAX_KEYPOINTS];
    public float k = 0f;
    public Vector3[] gamma = new Vector3[MAX_CUBICS];
    public Vector3[] delta = new Vector3[MAX_CUBICS];
    public Vector3[] D = new Vector3[MAX_CUBICS];
    public Cubic[] pos_cubic = new Cubic[MAX_CUBICS];
    public Cubic[] C = new Cubic[MAX_CUBICS];
    public bool initializeCubics = true;
    /// <summary>Samples per segment.</summary>
    public int intermediateSteps = 400;

    public GenericSplineFunction() => FillCubicPool();

    public GenericSplineFunction(int intermediateSteps)
    {
        this.intermediateSteps = intermediateSteps;
        // The cursor covers a segment in the same time whatever the sample count.
        extraMultiplier = intermediateSteps * 0.4f / 400f;
        FillCubicPool();
    }

    public GenericSplineFunction(int intermediateSteps, float extraMultiplier)
    {
        this.intermediateSteps = intermediateSteps;
        this.extraMultiplier = extraMultiplier;
        FillCubicPool();
    }

    void FillCubicPool()
    {
        for (int i = 0; i < MAX_CUBICS; i++)
        {
            pos_cubic[i] = new Cubic();
            C[i] = new Cubic();
        }
        initializeCubics = false;
    }

    public bool EndState => endState;

    public int TotalLength { get => totalLength; set => totalLength = value; }

    public float ActualLength { get => actualLength; set => actualLength = value; }

    public bool MiddleStatePassed => actualLength > totalLength * 0.5f;

    /// <summary>Stores a key point; the last one of a path passes <paramref name="close"/> true, which builds it.</summary>
    public void AddPoint(Vector3 point, bool close)
    {
        if (keyPointCount < MAX_KEYPOINTS) keyPointVector[keyPointCount++] = point;
        else Log.Warning($"WARNING: spline key point table is full ({MAX_KEYPOINTS}); point {point} dropped.");
        if (close) Build();
    }

    /// <summary>Forgets the key points; the sampled path and the cursor stay until the next build.</summary>
    public void Clear() => keyPointCount = 0;

    public void Restart()
    {
        actualLength = 0f;
        endState = false;
    }

    /// <summary>The sample at the truncated index, or the last sample answered when the index is outside the path.</summary>
    public Vector3 GetPoint(float length)
    {
        int i = (int)length;
        intLength = i;
        if (i >= 0 && i <= totalLength && i < pathCount)
        {
            lastValue = pathVector[i];
            return lastValue;
        }
        return lastValue;
    }

    public Vector3 GetActualPoint() => GetPoint(actualLength);

    /// <summary>How far along the cursor is, 0 for a path without length.</summary>
    public float GetLengthProportion() => totalLength > 0 ? actualLength / totalLength : 0f;

    public void ForceEnd()
    {
        endState = true;
        actualLength = totalLength;
    }

    /// <summary>One-shot run: stops at the end and sets <see cref="EndState"/>; a negative time moves back.</summary>
    public void UpdateUntilEnd(float time)
    {
        if (!endState)
        {
            actualSum = extraMultiplier * time;
            actualLength += actualSum;
            if (actualLength > totalLength)
            {
                actualLength = totalLength;
                endState = true;
            }
        }
        if (actualLength == 0f) endState = false;
    }

    /// <summary>Looping run: past the last segment the cursor starts again at 0, dropping the overshoot.</summary>
    public void Update(float time)
    {
        actualLength += extraMultiplier * time;
        if (actualLength > totalLength - 1)
        {
            actualLength = 0f;
            endState = false;
        }
    }

    /// <summary>A random start on a grid of thousandths, never at the very end.</summary>
    public void SetAleatLength() => actualLength = totalLength * RandomSource.Shared.Range(0, 1000) / 1000f;

    void Build()
    {
        // A path the tables cannot hold keeps the previous one rather than leaving a half-built table.
        if (keyPointCount < 2)
        {
            Log.Warning($"WARNING: spline built with {keyPointCount} key point(s); it keeps its previous path.");
            totalLength = pathCount - 1;
            return;
        }
        if (keyPointCount > MAX_CUBICS)
        {
            Log.Warning($"WARNING: spline built with {keyPointCount} key points, more than {MAX_CUBICS}; it keeps its previous path.");
            return;
        }
        if (intermediateSteps < 2)
        {
            Log.Warning($"WARNING: spline built with {intermediateSteps} intermediate step(s), at least 2 are needed; it keeps its previous path.");
            return;
        }

        pathVector.Clear();
        pathCount = 0;
        Array.Copy(keyPointVector, positions, keyPointCount);
        Solve(keyPointCount - 1);

        float last = intermediateSteps - 1;
        for (int i = 0; i < keyPointCount - 1; i++)
        {
            var cubic = pos_cubic[i];
            for (int j = 0; j < intermediateSteps; j++)
            {
                k = j / last;
                pathVector.Add(cubic.GetPointOnSpline(k));
                pathCount++;
            }
        }
        totalLength = pathCount - 1;
    }

    /// <summary>Natural end conditions (zero second derivative), one tridiagonal sweep for all three axes.</summary>
    void Solve(int n)
    {
        var x = positions;
        gamma[0] = new Vector3(0.5f);
        for (int i = 1; i < n; i++) gamma[i] = Vector3.One / (new Vector3(4f) - gamma[i - 1]);
        gamma[n] = Vector3.One / (new Vector3(2f) - gamma[n - 1]);

        delta[0] = 3f * (x[1] - x[0]) * gamma[0];
        for (int i = 1; i < n; i++) delta[i] = (3f * (x[i + 1] - x[i - 1]) - delta[i - 1]) * gamma[i];
        delta[n] = (3f * (x[n] - x[n - 1]) - delta[n - 1]) * gamma[n];

        D[n] = delta[n];
        for (int i = n - 1; i >= 0; i--) D[i] = delta[i] - gamma[i] * D[i + 1];

        for (int i = 0; i < n; i++)
        {
            var cubic = C[i];
            cubic.a = x[i];
            cubic.b = D[i];
            cubic.c = 3f * (x[i + 1] - x[i]) - 2f * D[i] - D[i + 1];
            cubic.d = 2f * (x[i] - x[i + 1]) + D[i] + D[i + 1];
        }
        pos_cubic = C;
    }
}
