using System.Collections;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Extra;

/// <summary>Landing bob: an offset that dips to <see cref="BobAmount"/> and comes back, each way in <see cref="BobDuration"/>.</summary>
[Serializable]
public class OrvaneLerpControlled
{
    public float BobDuration;
    public float BobAmount;
    public float m_Offset;

    public float Offset() => m_Offset;

    /// <summary>A routine for the owner to run; it steps once per fixed step.</summary>
    public IEnumerator DoBobCycle()
    {
        float t = 0f;
        while (t < BobDuration)
        {
            m_Offset = Scalar.Lerp(0f, BobAmount, t / BobDuration);
            t += Time.DeltaTime;
            yield return Waits.FixedStep;
        }
        t = 0f;
        while (t < BobDuration)
        {
            m_Offset = Scalar.Lerp(BobAmount, 0f, t / BobDuration);
            t += Time.DeltaTime;
            yield return Waits.FixedStep;
        }
        m_Offset = 0f;
    }
}
