/*
 * Holds a segment, the length travelled along it and the last point computed. Callers set the
 * ends, advance the length with Update or UpdateUntilEnd, then read GetActualPoint, which
 * interpolates by travelled over total length. That read is also what refreshes totalLength, so a
 * step taken before it is still measured against the earlier length, 100 at first.
 */
using System.Numerics;

namespace Orvane.Kavrosk;

/// <summary>A point moving along the segment from <see cref="pointA"/> to <see cref="pointB"/> by length travelled.</summary>
public class GenericStrightFunction
{
    public Vector3 pointA;
    public Vector3 pointB;
    public Vector3 lastPosition;
    public float totalLength = 100f;
    public float actualLength;
    public bool endState;
    public float amount;
    public float timePercentage;
    public float actualDistance;
    public float actualProportion;

    public GenericStrightFunction() => lastPosition = pointA;

    public void SetInitialPoint(Vector3 p)
    {
        pointA = p;
        lastPosition = p;
    }

    /// <summary>The new segment starts where the point is.</summary>
    public void SetTarget(Vector3 t)
    {
        // The travelled length is kept: after 10 units, a new segment of length 20 is read at its
        // middle unless Restart is called.
        pointA = lastPosition;
        pointB = t;
    }

    public void setAB(Vector3 a, Vector3 b)
    {
        pointA = a;
        pointB = b;
        lastPosition = a;
    }

    public void Restart()
    {
        endState = false;
        actualLength = 0f;
    }

    public bool EndState() => endState;

    public bool MiddleStatePassed() => actualLength / totalLength > 0.5f;

    /// <summary>The point at the length travelled; <paramref name="length"/> is not used.</summary>
    public Vector3 GetPoint(float length) => GetActualPoint();

    public Vector3 GetActualPoint()
    {
        actualDistance = Vector3.Distance(pointA, pointB);
        // Coinciding ends would divide by zero below; totalLength and lastPosition keep their
        // earlier values.
        if (actualDistance == 0f) return pointA;
        totalLength = actualDistance;
        timePercentage = actualLength / totalLength;
        lastPosition = pointB * timePercentage + pointA * (1f - timePercentage);
        return lastPosition;
    }

    public Vector3 GetPointPorLength(float l)
    {
        // Not clamped: with totalLength 10, an l of 15 gives 1.5, a point beyond pointB. The
        // travelled length is untouched, but lastPosition moves, and SetTarget starts from it.
        actualProportion = l / totalLength;
        lastPosition = pointB * actualProportion + pointA * (1f - actualProportion);
        return lastPosition;
    }

    public void UpdateUntilEnd(float step)
    {
        if (actualLength < totalLength || !endState)
        {
            amount = step;
            actualLength += step;
            // Only overshooting ends the run: with length 10 and steps of 5, the second step lands
            // on 10 without ending, and the third is cut back to 10 and sets endState.
            if (actualLength > totalLength)
            {
                actualLength = totalLength;
                endState = true;
            }
            else endState = false;
        }
        if (actualLength < totalLength) endState = false;
    }

    /// <summary>Advances and loops back to the start near the end.</summary>
    public void Update(float step)
    {
        amount = step;
        actualLength += step;
        // Wraps within one unit of the end, dropping the remainder: with length 10, reaching 9.5
        // restarts at 0.
        if (actualLength > totalLength - 1f)
        {
            endState = false;
            actualLength = 0f;
        }
    }
}
