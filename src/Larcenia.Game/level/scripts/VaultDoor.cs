/*
 * Logs the opening, then fires the animator's OpenDoor trigger; without an animator only the log
 * line appears.
 */
using Larcenia.Engine;
using Larcenia.Engine.Animation;

namespace Brindlecast.Larcenia.level.scripts;

/// <summary>The bank vault's door.</summary>
public sealed class VaultDoor : Component
{
    public Animator? vaultDoorAnimator;

    public void OpenDoor()
    {
        Log.Info("Vault open");
        vaultDoorAnimator?.SetTrigger("OpenDoor");
    }
}
