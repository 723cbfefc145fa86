using Brindlecast.Larcenia.platform.ads;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// The consent scene's component: on first launch it asks whether ads may be personalised, passes
/// the answer to the ad-mediation SDK, keeps it in the preference store and goes on to the
/// preloader. A later launch passes the stored answer on without asking; a child-directed build
/// never asks and never stores an answer.
/// </summary>
public sealed class UserConsent : Component
{
    public const string PreloaderScene = "Preloader";

    public bool IsChildDirected;

    /// <summary>Shown when the dialog's entrance has played (the accept and refuse buttons, the link).</summary>
    public List<SceneObject> ButtonToShow = new();

    /// <summary>The dialog.</summary>
    public SceneObject? consent;

    /// <summary>The dialog's entrance animation; it starts disabled and is enabled when the dialog is shown.</summary>
    public Component? animator;

    protected override void OnStart()
    {
        // The dialog is answered with the pointer.
        Host.Input.CursorLocked = false;
        Host.Input.CursorVisible = true;
        if (IsChildDirected)
        {
            AdMediation.Sdk.SetIsAgeRestrictedUser(true);
            Host.Scenes.Load(PreloaderScene);
            return;
        }

        switch (Host.Prefs.GetInt(Util.UserConsentKey, 0))
        {
            case 1:
                ContinueGame(true);
                break;
            case 2:
                ContinueGame(false);
                break;
            default:
                if (animator is not null)
                {
                    animator.Enabled = true;
                }

                consent?.SetActive(true);
                break;
        }
    }

    /// <summary>Shows the dialog's buttons (the entrance animation calls it at its end).</summary>
    public void InitConsent()
    {
        foreach (var obj in ButtonToShow)
        {
            obj.SetActive(true);
        }
    }

    /// <summary>The player's answer (the accept and refuse buttons), or the stored one.</summary>
    public void ContinueGame(bool state)
    {
        AdMediation.Sdk.SetHasUserConsent(state);
        AdMediation.Sdk.SetIsAgeRestrictedUser(false);
        Host.Prefs.SetInt(Util.UserConsentKey, state ? 1 : 2);
        Host.Scenes.Load(PreloaderScene);
    }

    /// <summary>Opens the privacy policy in the desktop's browser (http and https only).</summary>
    public void PrivacyPolicy(string policy) => Host.App.OpenUrl(policy);
}
