using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Orvane.Extra;

/// <summary>Head bob: walks the camera's local position along a curve, sideways and up, as the steps go.</summary>
[Serializable]
public class OrvaneCurveControlled
{
    public float HorizontalBobRange = 0.33f;
    public float VerticalBobRange = 0.33f;
    public Curve Bobcurve = Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f), (1.5f, -1f), (2f, 0f));
    /// <summary>How much faster the vertical bob runs than the sideways one.</summary>
    public float VerticaltoHorizontalRatio = 1f;

    public float m_CyclePositionX;
    public float m_CyclePositionY;
    public float m_BobBaseInterval;
    public Vector3 m_OriginalCameraPosition;
    /// <summary>The time of the curve's last key: one bob cycle.</summary>
    public float m_Time;

    public void Setup(Camera camera, float bobBaseInterval)
    {
        m_BobBaseInterval = bobBaseInterval;
        m_OriginalCameraPosition = camera.Transform.LocalPosition;
        m_Time = Bobcurve.EndTime;
    }

    /// <summary>The camera's local position for this step of the bob at a speed.</summary>
    public Vector3 DoHeadBob(float speed)
    {
        float x = m_OriginalCameraPosition.X + Bobcurve.Evaluate(m_CyclePositionX) * HorizontalBobRange;
        float y = m_OriginalCameraPosition.Y + Bobcurve.Evaluate(m_CyclePositionY) * VerticalBobRange;
        // Without an interval the cycle would run off to infinity.
        if (m_BobBaseInterval > 0f)
        {
            float advance = Time.DeltaTime * speed / m_BobBaseInterval;
            m_CyclePositionX += advance;
            m_CyclePositionY += advance * VerticaltoHorizontalRatio;
        }
        if (m_CyclePositionX > m_Time) m_CyclePositionX -= m_Time;
        if (m_CyclePositionY > m_Time) m_CyclePositionY -= m_Time;
        return new Vector3(x, y, 0f);
    }
}
