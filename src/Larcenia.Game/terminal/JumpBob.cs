using System.Collections;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.terminal;

/// <summary>The camera's dip after a landing: down by <see cref="BobAmount"/> and back, each half in <see cref="BobDuration"/>.</summary>
public class JumpBob
{
    public float BobDuration = 0.2f;
    public float BobAmount = 0.1f;
    public float m_Offset;

    public float Offset() => m_Offset;

    /// <summary>Advances once a physics tick by <paramref name="step"/> seconds.</summary>
    public IEnumerator DoJumpBob(float step)
    {
        var t = 0f;
        while (t < BobDuration)
        {
            m_Offset = BobAmount * (t / BobDuration);
            t += step;
            yield return Wait.PhysicsTick;
        }

        t = 0f;
        while (t < BobDuration)
        {
            m_Offset = BobAmount + ((0 - BobAmount) * (t / BobDuration));
            t += step;
            yield return Wait.PhysicsTick;
        }

        m_Offset = 0f;
    }
}
