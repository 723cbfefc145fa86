/*
 * Turns walking speed into a camera position that sways around a rest point. Setup must run first:
 * it stores the rest position, the stride length and the curve's end time, and with
 * m_BobBaseInterval still 0 the phases never advance. Each DoHeadBob call samples the curve at the
 * current phases, then moves them on for the next call.
 */
using System.Numerics;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Sways the camera sideways and up and down along <see cref="Bobcurve"/> while walking.</summary>
public class HeadBob
{
    public float HorizontalBobRange = 0.33f;
    public float VerticalBobRange = 0.33f;
    public mt_Curve Bobcurve = new([(0f, 0f), (0.5f, 1f), (1f, 0f), (1.5f, -1f), (2f, 0f)]);
    public float VerticaltoHorizontalRatio = 1f;
    public float m_CyclePositionX;
    public float m_CyclePositionY;
    public float m_BobBaseInterval;
    public Vector3 m_OriginalCameraPosition;
    public float m_Time;

    public void Setup(Transform camera, float bobBaseInterval)
    {
        m_BobBaseInterval = bobBaseInterval;
        m_OriginalCameraPosition = camera.LocalPosition;
        m_Time = Bobcurve.LastTime;
    }

    public Vector3 DoHeadBob(float speed, float deltaTime)
    {
        var x = m_OriginalCameraPosition.X + (Bobcurve.Evaluate(m_CyclePositionX) * HorizontalBobRange);
        var y = m_OriginalCameraPosition.Y + (Bobcurve.Evaluate(m_CyclePositionY) * VerticalBobRange);
        // At speed 5, interval 5 and a 0.02 s tick the step is 0.02, so the 2-unit curve repeats
        // after about 100 ticks.
        var step = m_BobBaseInterval > 0 ? deltaTime * speed / m_BobBaseInterval : 0;
        m_CyclePositionX += step;
        m_CyclePositionY += step * VerticaltoHorizontalRatio;
        if (m_CyclePositionX > m_Time)
        {
            m_CyclePositionX -= m_Time;
        }

        if (m_CyclePositionY > m_Time)
        {
            m_CyclePositionY -= m_Time;
        }

        return new Vector3(x, y, 0);
    }
}
