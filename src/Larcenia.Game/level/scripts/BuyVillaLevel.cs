/*
 * Fires the animator's OpenDoor trigger on request, and does nothing without an animator.
 */
using Larcenia.Engine;
using Larcenia.Engine.Animation;

namespace Brindlecast.Larcenia.level.scripts;

/// <summary>The villa's door.</summary>
public sealed class BuyVillaLevel : Component
{
    public Animator? animator;

    public void PlayAnim() => animator?.SetTrigger("OpenDoor");
}
