using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// The simple tap-to-pick panel: its start button shows a lock camera and the panel, and every
/// press of its pick button turns the lock a tenth of the way; the tenth press opens it and gives
/// the view back to the player.
/// </summary>
public sealed class LockPick : Component
{
    /// <summary>Fill image showing the progress.</summary>
    public Image? lockPickProgressImage;

    public SceneObject? lockpickPanel;

    public Animator? lockPickAnimator;

    /// <summary>The camera object that shows the lock.</summary>
    public SceneObject? lockPickCam;

    public SceneObject? mainPlayer;

    public SceneObject? FPScam;

    /// <summary>0 to 1; a tenth per press.</summary>
    public float lockPickProgress;

    protected override void OnStart()
    {
        ShowLockCamera(false);
        lockpickPanel?.SetActive(false);
    }

    /// <summary>The panel's start button.</summary>
    public void StartLockPicking()
    {
        ShowLockCamera(true);
        lockPickProgress = 0;
        SetFill();
        mainPlayer?.SetActive(false);
        FPScam?.SetActive(false);
        lockpickPanel?.SetActive(true);
        lockPickAnimator?.SetTrigger("OnPickLock");
    }

    /// <summary>The panel's pick button.</summary>
    public void PickLock()
    {
        lockPickProgress += 0.1f;
        if (lockPickProgress >= 1)
        {
            lockPickProgress = 1;
            lockPickAnimator?.SetTrigger("OnLockPicked");
            ShowLockCamera(false);
            lockpickPanel?.SetActive(false);
            mainPlayer?.SetActive(true);
            FPScam?.SetActive(true);
        }

        SetFill();
    }

    private void SetFill()
    {
        if (lockPickProgressImage is not null)
        {
            lockPickProgressImage.FillAmount = lockPickProgress;
        }
    }

    /// <summary>Shows or hides the lock camera's object and switches its camera with it.</summary>
    private void ShowLockCamera(bool show)
    {
        if (lockPickCam is null)
        {
            return;
        }

        if (lockPickCam.GetComponent<Camera>() is { } camera)
        {
            camera.Enabled = show;
        }

        lockPickCam.SetActive(show);
    }
}
